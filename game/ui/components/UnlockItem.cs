namespace Kavar.UI;

/// <summary>One thing that a new level has unlocked: its picture and its name.</summary>
public sealed class UnlockItem : Component
{
    public Label titleTextEn = null!;
    public Label titleTextFa = null!;
    public Image iconImage = null!;

    public void Init(string titleEn, string titleFa, Sprite? icon) =>
        (titleTextEn.Text, titleTextFa.Text, iconImage.Sprite) = (titleEn, titleFa, icon);
}
