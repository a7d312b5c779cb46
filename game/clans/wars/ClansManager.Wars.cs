namespace Kavar.Clans;

// The own clan's war control, which opens its private duels.
public sealed partial class ClansManager
{
    /// <summary>The own-clan view's clan-war control.</summary>
    public Pressable? inClanWarBtn;

    /// <summary>Enters online play for a clan war: a private duel, not a duel map, and no table to go back to.</summary>
    public void InClanWar()
    {
        var online = OnlineGameManager.instance;
        (online.isEnteredDuelMap, online.isEnteredPrivateDuelMap) = (false, true);
        OnlineUIHelper.ResetRejoinProperties();
    }

    /// <summary>The clan-war control: the war is entered and its private duels shown.</summary>
    public void OpenClanWar()
    {
        InClanWar();
        OpenClanPrivateDuelPanel();
    }

    /// <summary>A war needs someone to play against in the clan: the control answers only with two members or more.</summary>
    void SetClanWarControl() => inClanWarBtn?.Interactable = MyClan.members_data.Count > 1;
}
