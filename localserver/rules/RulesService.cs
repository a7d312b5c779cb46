namespace Kavar.LocalServer;

/// <summary>Serves the rules that a player accepts. The request names no language, so the text is in both.</summary>
static class RulesService
{
    public static void Map(RestApi api) =>
        api.ForProduct(HttpMethod.Get, "game_rules/", _ => new Envelope(Packaged.Text("rules/game-rules.txt").TrimEnd()));
}
