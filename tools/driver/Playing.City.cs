using Kavar.City;
using Kavar.Comments;
using Kavar.Music;

namespace Kavar.Driving;

// The way to a city's music shop and comments, through the city screen.
public static partial class Playing
{
    extension(Driver game)
    {
        /// <summary>Opens a player's city, his own as owner and another's as visitor; the city open already stays.</summary>
        public ICityScreen OpenCity(string? ownerId = null)
        {
            var me = game.Store.GetString("client_id");
            ownerId ??= me;
            var city = CityManager.Instance!;
            var screen = CityUIManager.Instance;
            if (!city.isCityPanelOpen || screen?._cityMapResponse?.City?.ClientID != ownerId)
            {
                city.OpenPlayerCity(ownerId);
                game.WaitUntil(() => city.isCityPanelOpen && CityUIManager.Instance?._cityMapResponse?.City?.ClientID == ownerId && !game.Host.HasOutsideWork, what: "the city");
            }

            return CityUIManager.Instance!;
        }

        /// <summary>Opens the player's own city and its music shop from the city's music button.</summary>
        public ICityScreen OpenMusicShop()
        {
            var city = game.OpenCity();
            CityUIManager.Instance!.OnClickOpenMusicShop();
            game.WaitUntil(() => CityMusicShop.Instance!.IsOpen && !game.Host.HasOutsideWork, what: "the music shop");
            return city;
        }

        /// <summary>Opens a player's city and its comments from the city's comments button: as owner, or as visitor.</summary>
        public ICityScreen OpenCityComments(string? ownerId = null)
        {
            var city = game.OpenCity(ownerId);
            CityUIManager.Instance!.OnClickOpenComments();
            game.WaitUntil(() => CityCommentsPanel.Instance!.panel is { ActiveInTree: true } && !game.Host.HasOutsideWork, what: "the comments");
            return city;
        }
    }
}
