namespace Kavar.CardGame;

/// <summary>Covers the screen with the picture of the map that is being entered.</summary>
public sealed class MapEnterPanel : Component
{
    public Image mapImage = null!;

    /// <summary>Shows the map at a position of <see cref="UIManager.offlineGameModeInfo"/>. The caller hides the panel again.</summary>
    public void EnterAnimation(int value)
    {
        Node.Active = true;
        mapImage.Sprite = UIManager.instance.offlineGameModeInfo[value].image;
        mapImage.Scaled(0.7f).ScaleTo(1, 0.5f, Ease.OutBack);
    }
}
