using Kavar.Comments;
using Kavar.Music;

namespace Kavar.Driving;

// The way to a city's music shop and comments.
public static partial class Playing
{
    extension(Driver game)
    {
        /// <summary>Opens the player's own city, standing in for the city screen, and its music shop; a city open already stays.</summary>
        public StandInCity OpenMusicShop(int cityId = 1)
        {
            if (CityMusicControl.Instance!.city is not StandInCity { IsVisitor: false } city || city.CityId != cityId)
            {
                city = game.OpenStandInCity(cityId, game.Store.GetString("client_id"), visitor: false);
                CityMusicControl.Instance.SetupCity(city);
            }

            CityMusicShop.Instance!.OnClickOpenMusicShop();
            game.WaitUntil(() => CityMusicShop.Instance.IsOpen && !game.Host.HasOutsideWork, what: "the music shop");
            return city;
        }

        /// <summary>Opens a city's comments as its owner or as a visitor, standing in for the city screen.</summary>
        public StandInCity OpenCityComments(int cityId, string ownerId, bool visitor)
        {
            var city = game.OpenStandInCity(cityId, ownerId, visitor);
            CityMusicControl.Instance!.SetupCity(city);
            CityCommentsPanel.Instance!.OnClickOpenComments(city);
            game.WaitUntil(() => CityCommentsPanel.Instance.panel is { ActiveInTree: true } && !game.Host.HasOutsideWork, what: "the comments");
            return city;
        }
    }
}
