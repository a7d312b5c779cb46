/*
 * Checks typed keys, each of which ties a name and a default to a place where its value is held.
 * The first test reads and writes through the keys, then looks into Store and Secrets directly to
 * see where and in what form each value went. The second gives keys a RecordingSave, which only
 * lists its calls, so that what went to the synced save can be told from what went to Store.
 */
namespace Kavar.Engine.Tests;

public class StoreKeyTests
{
    static readonly IntKey Coin = new("coin", 500);
    static readonly FlagKey Vibration = new("vibration", fallback: true);
    static readonly FloatKey Booster = new("booster", 1);
    static readonly TextKey Token = new("token", secret: true);

    [Fact]
    public void Keys_read_their_default_until_written_and_keep_the_store_s_own_forms()
    {
        using var stage = new Stage();
        Assert.Equal((500, true, 1f, ""), (Coin.Value, Vibration.Value, Booster.Value, Token.Value));
        // With nothing written yet, the caller's 7 wins over the key's own 500.
        Assert.Equal(7, Coin.ValueOr(7));

        (Coin.Value, Vibration.Value, Booster.Value, Token.Value) = (20, false, 2.5f, "secret");
        Assert.Equal((20, false, 2.5f, "secret"), (Coin.Value, Vibration.Value, Booster.Value, Token.Value));
        // The flag is held as an integer, and the fallback of 1 shows that the 0 was really
        // written.
        Assert.Equal((20, 0, 2.5f), (Store.GetInt("coin"), Store.GetInt("vibration", 1), Store.GetFloat("booster")));
        Assert.Equal(("secret", false), (Secrets.GetString("token"), Store.HasKey("token")));

        Coin.Delete();
        Assert.Equal((false, 500), (Coin.Exists, Coin.Value));
    }

    [Fact]
    public void A_synced_key_is_written_and_deleted_through_its_synced_save_with_the_value_as_given()
    {
        using var stage = new Stage();
        var upload = new RecordingSave();
        var (coin, king) = (new IntKey("coin", sync: upload), new FlagKey("is_king", sync: upload));
        coin.Value = 30;
        king.Value = true;

        // Put into Store behind the key's back, so that the last assertion can show that deleting
        // a synced key leaves the local value alone.
        Store.SetInt("is_king", 1);
        king.Delete();

        Assert.Equal([("coin", 30), ("is_king", true)], upload.Saved);
        Assert.Equal(["is_king"], upload.Deleted);
        Assert.False(Store.HasKey("coin"));
        Assert.True(Store.HasKey("is_king"));
    }

    sealed class RecordingSave : ISyncedSave
    {
        public List<(string, object)> Saved { get; } = [];

        public List<string> Deleted { get; } = [];

        public void Save(string key, object value) => Saved.Add((key, value));

        public void Delete(string key) => Deleted.Add(key);
    }
}
