using System.Text.Json;
using System.Text.Json.Nodes;
using Kavar.Backend;
using Kavar.Music;

namespace Kavar.Driving;

// A way to the cities' music and comments while no city screen opens them.
public sealed partial class Driver
{
    /// <summary>
    /// Opens a city that stands in for the city screen: its meta data lives in the game, and the private server, if any,
    /// takes its owner and its comments switch for the city's.
    /// </summary>
    public StandInCity OpenStandInCity(int cityId, string ownerId, bool visitor)
    {
        var city = new StandInCity(cityId, visitor);
        HostCity(city, ownerId);
        return city;
    }

    partial void HostCity(StandInCity city, string ownerId);
}

/// <summary>A city whose meta data is saved in the game alone, shown for as long as it is open.</summary>
public sealed class StandInCity(int cityId, bool visitor) : AppCityScreen
{
    JsonObject metaData = new() { ["background_id"] = 0, ["music_id"] = -1, ["comments_enabled"] = true };
    volatile bool commentsEnabled = true;

    public override int CityId => cityId;

    public override bool IsShown => true;

    public override bool IsVisitor => visitor;

    public override JsonObject? MetaData => metaData;

    /// <summary>Read on the server's threads.</summary>
    public bool CommentsEnabled => commentsEnabled;

    /// <summary>How many saves failed on purpose, from now on.</summary>
    public int FailingSaves { get; set; }

    public override void SaveMetaData(JsonObject metaData, Action onDone, Action<Post.Respond> onError)
    {
        if (FailingSaves > 0)
        {
            FailingSaves--;
            onError(Post.Respond.Failure("server_error", 500));
            return;
        }

        this.metaData = metaData;
        commentsEnabled = metaData["comments_enabled"]?.GetValueKind() is not JsonValueKind.False;
        onDone();
    }
}
