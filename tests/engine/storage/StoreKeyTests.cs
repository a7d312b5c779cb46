namespace Kavar.Engine.Tests;

public class StoreKeyTests
{
    static readonly IntKey Coin = new("coin", 500, synced: true);
    static readonly FlagKey Vibration = new("vibration", fallback: true);
    static readonly FloatKey Booster = new("booster", 1);
    static readonly TextKey Token = new("token", secret: true);

    [Fact]
    public void Keys_read_their_default_until_written_and_keep_the_store_s_own_forms()
    {
        using var stage = new Stage();
        Assert.Equal((500, true, 1f, ""), (Coin.Value, Vibration.Value, Booster.Value, Token.Value));
        Assert.Equal(7, Coin.ValueOr(7));

        (Coin.Value, Vibration.Value, Booster.Value, Token.Value) = (20, false, 2.5f, "secret");
        Assert.Equal((20, false, 2.5f, "secret"), (Coin.Value, Vibration.Value, Booster.Value, Token.Value));
        Assert.Equal((20, 0, 2.5f), (Store.GetInt("coin"), Store.GetInt("vibration", 1), Store.GetFloat("booster")));
        Assert.Equal(("secret", false), (Secrets.GetString("token"), Store.HasKey("token")));

        Coin.Delete();
        Assert.Equal((false, 500), (Coin.Exists, Coin.Value));
    }

    [Fact]
    public void A_synced_key_is_written_through_the_synced_save_and_a_local_one_is_not()
    {
        using var stage = new Stage();
        var save = new RecordingSave();
        stage.Host.Provide<ISyncedSave>(save);
        Coin.Value = 30;
        Booster.Value = 3;
        Vibration.Value = true;

        Assert.Equal([("coin", (object)30)], save.Saved);
        Assert.False(Store.HasKey("coin"));
        Assert.Equal((3f, true), (Booster.Value, Vibration.Value));
    }

    sealed class RecordingSave : ISyncedSave
    {
        public List<(string, object)> Saved { get; } = [];

        public void Save(string key, object value) => Saved.Add((key, value));
    }
}
