using System.Diagnostics;

namespace Kavar.LocalServer;

/// <summary>The games that share a server, each noted as a file named after its process.</summary>
sealed class RunningGames(DirectoryInfo folder)
{
    public static RunningGames Join(string dataFolder, int processId)
    {
        var folder = Directory.CreateDirectory(Path.Combine(dataFolder, "games"));
        File.WriteAllText(Path.Combine(folder.FullName, $"{processId}"), "");
        return new RunningGames(folder);
    }

    /// <summary>Forgets the games that have ended, and tells whether one is left.</summary>
    public bool Any()
    {
        foreach (var note in folder.GetFiles().Where(note => !IsRunning(note.Name)))
        {
            note.Delete();
        }

        return folder.GetFiles().Length > 0;
    }

    static bool IsRunning(string name)
    {
        try
        {
            using var process = Process.GetProcessById(int.Parse(name));
            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or FormatException)
        {
            return false;
        }
    }
}
