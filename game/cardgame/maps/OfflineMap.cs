namespace Kavar.CardGame;

/// <summary>A plain card of a map, which shows its terms and cannot be pressed.</summary>
public sealed class OfflineMap : Component
{
    public Image mapImage = null!;
    public Label mapNameFa = null!;
    public Label mapNameEn = null!;
    public Label fee = null!;
    public Label coinReward = null!;
    public Label xpReward = null!;
    public Label winCondition = null!;

    public void OfflineMapInit(OfflineGameModeInfo map)
    {
        (mapImage.Sprite, mapNameFa.Text, mapNameEn.Text) = (map.image, map.nameFa, map.id);
        (fee.Text, winCondition.Text) = ($"{map.pay}", $"{map.winCondition}");
        (coinReward.Text, xpReward.Text) = ($"{map.reward}", $"{map.expReward}");
    }
}
