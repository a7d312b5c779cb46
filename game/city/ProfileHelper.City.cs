using Kavar.City;

namespace Kavar.Profiles;

// The profile's way into the shown player's souvenir city: the player's own as its owner, another's as a visitor.
public sealed partial class ProfileHelper
{
    public void OnClickOpenCity()
    {
        if (CityManager.Instance is not { } city)
        {
            return;
        }

        ui.states!.ShowLoading();
        Social.GetSouvenirCity(
            clientId,
            -1,
            reply =>
            {
                if (CityMapResponse.Read(reply.data) is not { } response)
                {
                    Failed();
                    return;
                }

                city.randomCityHelper.isRandomCity = false;
                city.OpenCity(response, !isLocalPlayer, () =>
                {
                    ui.states.ShowContent();

                    // The city shows behind the profile, which gives way to it.
                    ui.panel!.Active = !city.isCityPanelOpen;
                });
            },
            _ => Failed());

        void Failed()
        {
            ui.states.ShowContent();
            Popup("خطایی رخ داد!", "Something Went Wrong!");
        }
    }

    /// <summary>The section of the profile that leads to the player's city, which the profile scrolls to when asked.</summary>
    Node? CitySection => ui.panel?.GetAll<CitySectionHelper>().FirstOrDefault()?.Node;

    /// <summary>A tour of random cities, from the shown player's profile.</summary>
    public void OnClickOpenRandomCity()
    {
        ui.panel!.Active = false;
        CityManager.Instance?.OnClickOpenRandomCity();
    }
}
