using Kavar.Clans;

namespace Kavar.Profiles;

// The profile's clan entry, which opens the clan on show in the clan screen.
public sealed partial class ProfileHelper
{
    /// <summary>The clan of the profile on show; empty when its owner has none.</summary>
    public string shownClanId = "";

    /// <summary>Opens the profile's clan on the clan screen, whose back action returns to the profile.</summary>
    public void ShowClan()
    {
        canBackToProfile = true;
        ClansManager.instance?.StartBannerShow();
        if (Game.Level < ProfileRules.ClanLevel)
        {
            UIManager.instance.OpenErrorPanel("You Need LVL 50 To Enter the Clan", PersianText.Shape("برای ورود به اکیپ سطح 50 به بالا نیاز است"));
            return;
        }

        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
        if (ClansManager.instance is not { } clans || shownClanId == "")
        {
            return;
        }

        var clan = new ClansManager.Clan { clan_id = shownClanId };
        if (clans.Rows.Count > 0)
        {
            clans.ShowClans();
            clans.ShowMembers(clan);
        }
        else
        {
            clans.GetClans(true, false, () => clans.ShowMembers(clan));
        }
    }
}
