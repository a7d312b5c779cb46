/*
 * Checks that a profile's stores keep their values through restarts, failed writes, damaged files
 * and kills. Most tests go through Use, which opens a profile on the test's own temporary folder
 * and disposes it again, so that two calls in a row act as a restart. Between the calls a test may
 * read or spoil the files themselves. The kill test instead runs EndlessWriter as a process of its
 * own and opens what it left behind.
 */
using System.Diagnostics;
using System.Text;

namespace Kavar.Engine.Tests;

public sealed class StoreTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_come_back_with_their_types_after_a_restart()
    {
        Use(profile =>
        {
            profile.Store.SetString("name", "007");
            profile.Store.SetString("note", "سلام \"😀\"\n");
            profile.Store.SetInt("coin", int.MinValue);
            // A float without a fraction must come back as 2f and not as an integer, just as the
            // text "007" must not turn into a number.
            profile.Store.SetFloat("whole", 2);
            profile.Store.SetFloat("odd", float.NaN);
            profile.Store.SetInt("gone", 1);
            profile.Store.DeleteKey("gone");
        });
        Use(profile => Assert.Equal(
            ["007", "سلام \"😀\"\n", int.MinValue, 2f, float.NaN, null],
            new[] { "name", "note", "coin", "whole", "odd", "gone" }.Select(profile.Store.Get)));
    }

    [Fact]
    public void A_change_is_written_without_being_asked_for() => Use(profile =>
    {
        profile.Store.SetInt("coin", 4321);
        // The profile is still open and nobody has called Flush, so the file can only come from
        // the store's own write, which takes a moment.
        Patience.Await(() => File.Exists(folder["settings.json"]));
        Assert.Contains("4321", File.ReadAllText(folder["settings.json"]));
    });

    [Fact]
    public void A_write_falls_before_or_after_a_change_of_several_values_never_inside_it() => Use(profile =>
    {
        var written = Task.CompletedTask;
        profile.Store.Change(() =>
        {
            profile.Store.DeleteKey("owed");
            // The flush runs on another thread and has to wait until Change returns. The wait
            // inside the change is therefore bounded: without a limit, the two would wait for each
            // other for ever. Once the change is over, the same flush finishes and the file holds
            // "paid".
            written = Task.Run(profile.Store.Flush);
            Assert.False(written.Wait(TimeSpan.FromMilliseconds(200)), "A write went ahead in the middle of a change.");
            profile.Store.SetInt("paid", 1);
        });
        written.Wait();
        Assert.Contains("paid", File.ReadAllText(folder["settings.json"]));
    });

    [Fact]
    public void Writes_go_through_the_stores_own_buffer_and_allocate_nothing_of_a_long_texts_size()
    {
        // A save of many values, with quotes, Persian and pairs of surrogates to escape, as the synced save is.
        var save = string.Concat(Enumerable.Range(0, 4000).Select(index => $"\"key{index}\":\"سکه 😀 {index}\","));
        Use(profile =>
        {
            profile.Store.SetString("savedata", save);
            profile.Store.Flush();
            for (var coins = 1; coins <= 3; coins++)
            {
                // A new value each round gives the flush something to write. The flush before the
                // loop is left out of the measurement.
                profile.Store.SetInt("coin", coins);
                var before = GC.GetAllocatedBytesForCurrentThread();
                profile.Store.Flush();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // The text has 93,780 characters, so the limit is 11,722 bytes, while a single
                // copy of it as a string would take about 187,000.
                Assert.True(allocated < save.Length / 8, $"A write allocated {allocated} bytes for a text of {save.Length} characters.");
            }
        });
        Use(profile => Assert.Equal((save, 3), (profile.Store.GetString("savedata"), profile.Store.GetInt("coin"))));
    }

    [Theory]
    [InlineData("")]
    [InlineData("\0\0\0\0")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("""{"texts": {}, "integers": {"coin": 2""")]
    [InlineData("""{"texts": {}, "integers": {"coin": "x"}, "floats": {}}""")]
    [InlineData("""{"texts": null, "integers": null, "floats": null}""")]
    public void A_damaged_file_is_set_aside_and_the_spare_is_used(string damage)
    {
        Use(profile => profile.Store.SetInt("coin", 1));
        // The second write leaves the first one's value in the spare, which is why 1 is expected
        // once the main file is damaged.
        Use(profile => profile.Store.SetInt("coin", 2));
        File.WriteAllText(folder["settings.json"], damage);
        Use(profile => Assert.Equal(1, profile.Store.GetInt("coin")));
        // Opened a second time to show that the recovery lasts and does not depend on the damaged
        // file still being in place.
        Use(profile => Assert.Equal(1, profile.Store.GetInt("coin")));
        Assert.Equal(damage, File.ReadAllText(folder["settings.json.damaged"]));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_old_file_and_is_made_up_for() => Use(profile =>
    {
        profile.Store.SetInt("coin", 1111);
        profile.Store.Flush();
        // A directory under the draft's name keeps the draft from being created, so the next flush
        // fails. It must do so without throwing, and with the old file untouched.
        var obstacle = Directory.CreateDirectory(folder["settings.json.tmp"]);
        profile.Store.SetInt("coin", 2222);
        profile.Store.Flush();
        Assert.Contains("1111", File.ReadAllText(folder["settings.json"]));

        obstacle.Delete();
        // Nothing is set or flushed after the obstacle is gone: the store has to try again by
        // itself.
        Patience.Await(() => File.ReadAllText(folder["settings.json"]).Contains("2222"));
    });

    [Fact]
    public void Secrets_are_never_in_the_clear_and_only_the_owner_reads_their_key()
    {
        Use(profile => profile.Secrets.SetString("token", "open-sesame"));
        Use(profile => Assert.Equal("open-sesame", profile.Secrets.GetString("token")));
        // Latin-1 turns every byte into one character, so the search works in binary files too.
        Assert.All(Directory.GetFiles(folder.Path), file => Assert.DoesNotContain("sesame", File.ReadAllText(file, Encoding.Latin1)));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder["secrets.key"]));
        }
    }

    [Theory]
    [InlineData("secrets.key", 32)]
    [InlineData("secrets.key", 5)]
    [InlineData("secrets.bin", 100)]
    [InlineData("secrets.bin", 5)]
    public void Secrets_that_cannot_be_opened_start_afresh(string file, int zeros)
    {
        Use(profile => profile.Secrets.SetString("token", "old"));
        File.WriteAllBytes(folder[file], new byte[zeros]);
        // Appending to what is read tells the cases apart: "oldnew" would mean that the old token
        // was still read, "new" that the store began empty and can be written again.
        Use(profile => profile.Secrets.SetString("token", profile.Secrets.GetString("token") + "new"));
        Use(profile => Assert.Equal("new", profile.Secrets.GetString("token")));
    }

    /// <summary>
    /// The outer Use holds the folder while the second profile is opened on it.
    /// </summary>
    [Fact]
    public void A_profile_serves_one_game_at_a_time() =>
        Use(_ => Assert.Contains(folder.Path, Assert.Throws<ProfileInUseException>(() => new Profile(folder.Path)).Message));

    [Fact]
    public void A_hundred_kills_while_writing_never_leave_a_store_unreadable_or_behind_its_last_finished_write()
    {
        var tornDrafts = 0;
        Parallel.For(0, 4, lane =>
        {
            // Each lane has a folder of its own, as a profile serves one game at a time. Only the
            // count of torn drafts is shared, hence the interlocked access.
            var path = folder[$"{lane}"];
            // Until one kill has fallen inside a write, the lanes go on past their twenty-five, so that a fast disk
            // still shows the torn case.
            for (var kill = 0; kill < 25 || (Volatile.Read(ref tornDrafts) == 0 && kill < 100); kill++)
            {
                // The delay climbs from 0 to 48,000 spins in steps of 2,000 and then starts over,
                // which spreads the kills over different moments of a write.
                var finished = WriteUntilKilled(path, spins: kill % 25 * 2000);
                // Counted before the profile is opened, while the folder is still as the kill left
                // it.
                Interlocked.Add(ref tornDrafts, Directory.GetFiles(path, "*.tmp").Length);
                using var profile = new Profile(path);
                Assert.Empty(Directory.GetFiles(path, "*.damaged"));
                AssertWhole(profile.Store, finished);
                AssertWhole(profile.Secrets, finished);
            }
        });
        Assert.True(tornDrafts > 0, "No kill fell inside a write.");
    }

    static void AssertWhole(SettingsStore store, int finished)
    {
        var count = store.GetInt("count");
        // The kill may fall after a store was written but before the number was printed, so a
        // store can be one ahead of the output, never behind it.
        Assert.InRange(count, finished, finished + 1);
        // The texts take turns by parity: write 8 goes to filling0 and leaves the text of write 7
        // whole in filling1, so the text that belongs to the stored count must be complete
        // whichever write was cut off.
        Assert.Equal(EndlessWriter.Filling(count), store.GetString($"filling{count % 2}"));
    }

    /// <summary>Returns the number of the last write that is known to have finished.</summary>
    static int WriteUntilKilled(string profile, int spins)
    {
        // Runs the test assembly itself, whose Main takes the profile's path as its argument.
        // Standard input is redirected and held open, because the writer exits as soon as it
        // closes.
        using var writer = Process.Start(new ProcessStartInfo("dotnet", [typeof(EndlessWriter).Assembly.Location, profile])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        })!;
        // Waits for one finished write, so that the kill never falls into the start of the
        // process.
        var first = writer.StandardOutput.ReadLine();
        Thread.SpinWait(spins);
        writer.Kill();
        writer.WaitForExit();
        // Numbers printed between the first line and the kill are still in the pipe: a first line
        // of 5 followed by 6 and 7 gives 7.
        return $"{first}\n{writer.StandardOutput.ReadToEnd()}".Split('\n', StringSplitOptions.RemoveEmptyEntries).Max(int.Parse);
    }

    /// <summary>
    /// Disposing the profile at the end releases the folder for the next call.
    /// </summary>
    void Use(Action<Profile> action)
    {
        using var profile = new Profile(folder.Path);
        action(profile);
    }
}
