namespace Kavar.UI;

/// <summary>A picture from a web address, black until it arrives, and the link that a tap on it opens.</summary>
public sealed class LoadImageUrl : Component
{
    public Image img = null!;
    public string url = "";
    public string link = "";

    /// <summary>A failed download leaves the picture black, and is logged.</summary>
    public void GetImage()
    {
        img.Tint = new Color(0, 0, 0, 255);
        WebAddress.Download(url, picture => (img.Tint, img.Sprite) = (Theme.White, picture), error => Log.Warning("LoadImageUrl Err: " + error));
    }

    public void GotoLink() => WebAddress.Open(link);
}
