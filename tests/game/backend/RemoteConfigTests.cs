/*
 * Checks where the remote configuration comes from: the server's answer when it is usable,
 * otherwise the defaults packaged with the game. Fetch waits for NuvioNetworkRemoteConfig.Get to
 * deliver, while Faults replaces single replies with broken ones.
 */
using Kavar.LocalServer;
using Kavar.Realtime.Services;

namespace Kavar.Tests.Backend;

public sealed class RemoteConfigTests : BackendTest
{
    static Dictionary<string, string> Defaults =>
        NuvioNetworkRemoteConfig.NuvioNetworkRemoteConfigSettings.defaultConfig.ToDictionary(
            entry => entry.key, entry => entry.value);

    [Fact]
    public void The_named_server_gives_every_key_with_its_own_addresses()
    {
        Server.RemoteConfig.Overrides["STATUS"] = "CLOSED";

        var properties = Fetch().Properties;

        // Both sides are sorted, as only the set of keys matters.
        Assert.Equal(Defaults.Keys.Order(), properties.Keys.Order());
        Assert.Equal((Server.Url + "/api/", "CLOSED"), (properties["BASE_URL"], properties["STATUS"]));
        Assert.Equal(KavarGame.Version, Faults.Requests().Single().Headers["x-version"]);
    }

    [Fact]
    public void A_reply_with_data_is_taken_whatever_its_status_member_says()
    {
        Faults.Next("/v1/", Faulty.Reply(200, """{"status":false,"data":{"version":7,"properties":{"A":1}}}"""));

        var config = Fetch();

        // The numbers 7 and 1 in the reply arrive as texts.
        Assert.Equal(("7", "1"), (config.Version, config.Properties["A"]));
    }

    [Fact]
    public void Every_failed_fetch_gives_the_packaged_defaults()
    {
        Fault[] faults =
            [Faulty.Reset, Faulty.Reply(503), Faulty.Reply(200), Faulty.Reply(200, "<html>"), Faulty.Reply(200, """{"data":{}}""")];
        // The faults are used up one per request, so each Fetch below meets the next: a dropped
        // connection, a 503, an empty body, HTML, and data without properties.
        Faults.Next("/v1/", faults);

        Assert.All(
            faults.Select(_ => Fetch()), config => Assert.Equivalent(new RemoteConfig("Local", Defaults), config, strict: true));
    }

    [Fact]
    public void A_caller_that_cannot_use_the_services_keys_gets_the_defaults_and_then_the_error()
    {
        List<string?> offered = [];

        var error = Await<string>(end => NuvioNetworkRemoteConfig.Get(Refuse, end));

        // The caller throws on the served version 1, is then offered "Local", and throws again.
        // Only that second failure reaches the error callback.
        Assert.Equal(["1", "Local"], offered);
        Assert.Contains("Local is of no use", error);

        void Refuse(RemoteConfig config)
        {
            offered.Add(config.Version);
            throw new FormatException($"{config.Version} is of no use");
        }
    }

    RemoteConfig Fetch() => Await<RemoteConfig>(end => NuvioNetworkRemoteConfig.Get(end, null));
}
