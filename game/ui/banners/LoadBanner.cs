namespace Kavar.UI;

/// <summary>
/// A banner whose picture comes from a web address and whose link opens in the browser. The slide show that shows it
/// sets its button's action, and shows the countdown and the caption on its first banner only.
/// </summary>
public sealed class LoadBanner : Component
{
    public Image img = null!;
    public string url = "";
    public string link = "";
    public Node? timer;
    public Node? texts;
    public Pressable? button;
    public Label? enText;
    public Label? faText;

    /// <summary>The picture changes only once the new one has arrived; a failure keeps the old one, and is logged.</summary>
    public void GetImage() =>
        WebAddress.Download(url, picture => (img.Tint, img.Sprite) = (Theme.White, picture), error => Log.Warning("LoadBanner Err: " + error));

    public void GotoLink() => WebAddress.Open(link);
}
