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
        if (!int.TryParse(name, out var id))
        {
            return false;
        }

        // A game that has ended is still listed, as a zombie, until the process that started it collects it, which a
        // launcher that never waits for its games does only when it ends itself.
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var stat = File.ReadAllText($"/proc/{id}/stat");
                return stat[(stat.LastIndexOf(')') + 2)..] is not ['Z' or 'X', ..];
            }
            catch (IOException)
            {
                return false;
            }
        }

        try
        {
            using var process = Process.GetProcessById(id);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
