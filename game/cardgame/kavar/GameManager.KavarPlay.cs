namespace Kavar.App;

// Which Kavar game the table's taps go to.
public sealed partial class GameManager
{
    /// <summary>Set while an online Kavar table is open; otherwise the taps go to the game against bots.</summary>
    public IKavarPlay? onlineKavarPlay;

    public IKavarPlay KavarPlay => onlineKavarPlay ?? OfflineKavarHelper.Instance;
}
