using Kavar.LocalServer;

namespace Kavar.Driving;

public sealed partial class Driver
{
    partial void HostCity(StandInCity city, string ownerId)
    {
        // Kept in a local, because a lambda that read the property itself would call itself
        // endlessly for other ids.
        var others = Server.Comments.Cities;
        Server.Comments.Cities = id => id == city.CityId ? new CommentHost(ownerId, city.CommentsEnabled) : others(id);
    }
}
