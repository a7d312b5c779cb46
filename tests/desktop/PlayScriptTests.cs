/*
 * Runs the publish_game function of tools/common.sh in a throwaway tree of sources, with a fake
 * dotnet first on the PATH, and judges it by the notes that the fake writes. The constructor lays
 * the tree out; Start launches one shell, and Finish waits for it and returns the program path
 * that it printed. Publishes then reads the notes, which are complete only once each start has
 * been finished.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.Versioning;

namespace Kavar.Desktop.Tests;

/// <summary>
/// The start script's build step, on a small tree of sources and a stand-in for the SDK that notes each publish and takes
/// its time over it, as a real one does.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class PlayScriptTests : IDisposable
{
    /// <summary>
    /// The sleep holds each publish open, so that two running at once would write start, start
    /// before an end. The file written under the -o folder stands for the built program.
    /// </summary>
    const string Publishing = """
        #!/usr/bin/env bash
        # Notes the start and end of each publish, and writes what the -o option names.
        out=
        while (($#)); do [[ $1 == -o ]] && out=$2; shift; done
        echo "start $$" >>"$NOTES"
        sleep 0.3
        mkdir -p "$out" && echo built >"$out/Kavar"
        echo "end $$" >>"$NOTES"
        """;

    readonly string root = Directory.CreateTempSubdirectory("kavar-play-").FullName;

    public PlayScriptTests()
    {
        foreach (var folder in new[] { "engine", "desktop", "game", "assets", "tools", "sdk" })
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
        }

        File.Copy(Path.Combine(Repository(), "tools", "common.sh"), Path.Combine(root, "tools", "common.sh"));
        foreach (var file in new[] { "Directory.Build.props", "Directory.Build.targets", "Directory.Packages.props", "global.json" })
        {
            File.WriteAllText(Path.Combine(root, file), "");
        }

        File.WriteAllText(Path.Combine(root, "game", "Table.cs"), "class Table;");
        // A raw string takes the line endings of its source file, and a carriage return after the
        // first line would keep the system from finding bash.
        File.WriteAllText(Path.Combine(root, "sdk", "dotnet"), Publishing.ReplaceLineEndings("\n"));
        File.SetUnixFileMode(Path.Combine(root, "sdk", "dotnet"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    string Notes => Path.Combine(root, "notes");

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Starts_at_once_publish_one_after_another_and_a_start_with_nothing_changed_publishes_nothing()
    {
        // ToList launches all four shells before the first is waited for; left lazy, each would
        // start only after the one before had finished, and nothing could overlap.
        var starts = Enumerable.Range(0, 4).Select(_ => Start()).ToList();
        var programs = starts.Select(Finish).ToList();

        Assert.All(programs, program => Assert.Equal(Path.Combine(root, "artifacts/publish/Kavar.Desktop/native/Kavar"), program));
        // One pair for four starts: the three that did not publish used the build that the fourth
        // made.
        Assert.Equal(["start", "end"], Publishes());

        Assert.Equal(programs[0], Finish(Start()));
        Assert.Equal(["start", "end"], Publishes());

        // An edit, and a file taken away, each call for a new build.
        File.AppendAllText(Path.Combine(root, "game", "Table.cs"), "\n");
        Finish(Start());
        File.Delete(Path.Combine(root, "game", "Table.cs"));
        Finish(Start());
        Assert.Equal(["start", "end", "start", "end", "start", "end"], Publishes());
    }

    /// <summary>The words of the notes, in order: publishes that overlapped show as two starts in a row.</summary>
    List<string> Publishes() => [.. File.ReadAllLines(Notes).Select(line => line.Split(' ')[0])];

    Process Start()
    {
        var start = new ProcessStartInfo("bash", ["-c", "source tools/common.sh; publish_game; echo \"$program\""])
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The fake's folder comes first so that dotnet resolves to it, while the rest of the PATH
        // still supplies the ordinary tools.
        start.Environment["PATH"] = Path.Combine(root, "sdk") + ":" + Environment.GetEnvironmentVariable("PATH");
        start.Environment["NOTES"] = Notes;
        return Process.Start(start)!;
    }

    static string Finish(Process start)
    {
        using (start)
        {
            // Reads before waiting for the exit, as a shell blocked on a full pipe would never
            // end.
            var program = start.StandardOutput.ReadToEnd().Trim();
            var errors = start.StandardError.ReadToEnd();
            start.WaitForExit();
            Assert.True(start.ExitCode == 0, errors);
            return program;
        }
    }

    /// <summary>
    /// The compiler fills in this source's path, so /src/tests/desktop/PlayScriptTests.cs gives
    /// /src, whatever folder the tests run from.
    /// </summary>
    static string Repository([CallerFilePath] string here = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));
}
