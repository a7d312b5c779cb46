namespace Kavar.Desktop;

/// <summary>Writes the log to standard error and, once there is a profile, to a file that holds this run only.</summary>
sealed class LogWriter : IDisposable
{
    const long LargestFile = 4 << 20;

    readonly Lock writing = new();
    StreamWriter? file;

    public LogWriter() => Log.Written += Write;

    public void AlsoWriteTo(string path) => file = new StreamWriter(path) { AutoFlush = true };

    public void Dispose()
    {
        Log.Written -= Write;
        lock (writing)
        {
            file?.Dispose();
            file = null;
        }
    }

    void Write(LogEntry entry)
    {
        lock (writing)
        {
            Console.Error.WriteLine(StartTrace.On ? $"{StartTrace.Milliseconds,7:0.0} ms {entry}" : entry.ToString());
            if (file?.BaseStream.Position < LargestFile)
            {
                file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {entry}");
            }
        }
    }
}
