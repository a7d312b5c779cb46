/*
 * Checks the player's saved values: PlayerData writes each one typed to the local store and
 * mirrors it as text in one JSON object under "savedata", which is what gets exported and
 * restored. The tests start a game with an empty scene and no server, then save, damage, export or
 * restore, and compare both sides.
 */
namespace Kavar.Tests.Backend;

public sealed class PlayerDataTests : IDisposable
{
    readonly Driver game = Driver.Start(new() { Scene = () => new Node("empty"), NoServer = true });

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_value_is_stored_typed_and_mirrored_as_text()
    {
        PlayerData.Save("level", 4);
        PlayerData.Save("muted", true);
        PlayerData.Save("exp", 2.5);
        PlayerData.Save("ticks", 1L << 40);
        PlayerData.Save("level", 5);
        PlayerData.Save("local", "x", updateKeys: false);

        // True is stored as 1. 1L << 40 is 1099511627776, too large for an int, so only the mirror
        // has it. "local" is the reverse: without updateKeys it stays out of the mirror.
        Assert.Equal([5, 1, 2.5f, null, "x"], new[] { "level", "muted", "exp", "ticks", "local" }.Select(Store.Get));
        Assert.Equal("""{"level":"5","muted":"True","exp":"2.5","ticks":"1099511627776"}""", Store.GetString("savedata"));
    }

    [Fact]
    public void A_deleted_synced_key_leaves_the_uploaded_save_and_stays_away_after_a_restore()
    {
        Keys.AbTestType.Value = 2;
        PlayerData.Save("token", "t");
        PlayerData.Save("level", 5);

        Keys.AbTestType.Delete();
        PlayerData.Delete("token");
        var save = PlayerData.Export();
        Store.DeleteAll();
        PlayerData.InitialPrefsFromJson(save);

        Assert.Equal("""{"level":"5"}""", save);
        Assert.False(Keys.AbTestType.Exists);
        Assert.False(Secrets.HasKey("token"));
    }

    [Fact]
    public void A_text_that_looks_like_something_else_reads_back_as_it_was_saved()
    {
        string[] texts = ["007", "123", "1.0", "1e5", "true", "True", "NaN", "null", "", " 5", "{", "[1]", "سارا \"۱\"\n"];

        foreach (var text in texts)
        {
            PlayerData.Save("bio", text);
            var save = PlayerData.Export();
            Store.DeleteAll();
            PlayerData.InitialPrefsFromJson(save);
            // The fallback "absent" tells a stored empty text from a lost one, and the second
            // export must equal the first.
            Assert.Equal((text, save), (Store.GetString("bio", "absent"), PlayerData.Export()));
        }
    }

    /// <summary>
    /// In the cut-off object the complete level survives, while coin, whose text never closes, is
    /// dropped. Input that is no object counts as empty.
    /// </summary>
    [Theory]
    [InlineData("""{"level":"5","coin":"70""", """{"level":"5","name":"sara"}""")]
    [InlineData("[1]", """{"name":"sara"}""")]
    [InlineData("\0\0\0", """{"name":"sara"}""")]
    public void A_damaged_mirror_keeps_what_can_be_read_and_takes_new_values(string damaged, string mended)
    {
        Store.SetString("savedata", damaged);

        PlayerData.Save("name", "sara");

        Assert.Equal(mended, PlayerData.Export());
    }

    [Fact]
    public void Restoring_leaves_alone_what_is_excluded_absent_or_unreadable_and_the_mirror_itself()
    {
        PlayerData.Save("coin", 900);
        PlayerData.Save("name", "sara");

        // Cut off after a complete coin, yet nothing of it is applied: a restore takes the whole
        // text or none.
        PlayerData.InitialPrefsFromJson("""{"coin":"0",""");
        // Coin is excluded by name, a null leaves name alone, and the "savedata" entry must not
        // overwrite the mirror. Only level is taken.
        PlayerData.InitialPrefsFromJson("""{"coin":"0","name":null,"level":3,"savedata":"{}"}""", "coin");

        Assert.Equal("""{"coin":"900","name":"sara","level":"3"}""", PlayerData.Export());
        Assert.Equal(3, Store.GetInt("level"));
    }
}
