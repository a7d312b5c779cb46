using Kavar.Competition.Challenges;

namespace Kavar.Competition;

/// <summary>
/// The small widgets that show one kind of reward: an amount beside the kind's picture, one picture, two avatars, or an
/// honour cup. A panel holds one of each kind it can grant and shows those of the rewards at hand.
/// </summary>
public static class RewardKinds
{
    public const float Height = 52;

    public static Node Amount(string name, string art, out Label value, string? valueName = null) => new Row(name, 4)
    {
        KindPicture(art),
        (value = new Label(valueName ?? name[..^"Obj".Length] + "ValueTxt", "", Theme.Number with { Size = 26, Color = Theme.GoldLight })).Sized(110, 44),
    }.InReadingOrder().Sized(166, Height).Hidden();

    public static Node Picture(string name, string pictureName, out Image picture) => new Node(name)
    {
        (picture = new Image(pictureName, Assets.Sprite("items/gift")) { Fit = ImageFit.Contain }).Sized(Height),
    }.Sized(Height + 8, Height).Hidden();

    public static Node Pair(string name, out Image first, out Image second) => new Row(name, 4)
    {
        (first = new Image("firstAvatarImg", Assets.Sprite("items/gift")) { Fit = ImageFit.Contain }).Sized(Height),
        (second = new Image("secondAvatarImg", Assets.Sprite("items/gift")) { Fit = ImageFit.Contain }).Sized(Height),
    }.InReadingOrder().Sized((Height * 2) + 4, Height).Hidden();

    /// <summary>The cup's picture over its blank plate; a tap shows the cup's descriptions.</summary>
    public static Node Cup(string name, HonorCupHelper cup) => new Tappable(name) { OnClick = cup.OnClickThisHonorCup }.Sized(Height).Hidden().Holding(new Node("cup")
    {
        (cup.blankImage = new Box(Theme.Medallion, "blankImage")).Fill(),
        (cup.cupImage = new Image("cupImage", HonorCupUtil.GetHonorCupSpriteById(-1)) { Fit = ImageFit.Contain }).Fill(4),
    }.Fill());

    /// <summary>The green verification badge has no packaged picture: it is the player's own badge in green.</summary>
    static Node KindPicture(string art) => art == GreenVerification
        ? new Box(Theme.Disc) { Tint = BasePlayer.VerificationTints[2] }.Sized(40).Holding(new Icon("check", 28, Theme.White))
        : new Picture(art).Sized(40);

    public const string GreenVerification = "green-verification";

    public static void Show(Node widget, Label value, string text)
    {
        widget.Active = true;
        value.Text = text;
    }

    public static string Nut(string value) => UIManager.SetNut(value);
}
