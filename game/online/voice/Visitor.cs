using Kavar.OnlineSystem.Records;
using VerificationType = Kavar.OnlineSystem.Records.VerificationType;

namespace Kavar.Online;

/// <summary>
/// A visitor's avatar in the spectators' lists: the portrait in its normal, king or legendary frame, the verification
/// badge, and the bubble of the visitor's reactions. Build it with <see cref="Build"/>.
/// </summary>
public sealed class Visitor : Component
{
    public string playerId = "";
    public Image avatarImage = null!;
    public Label nickName = null!;
    public Image border = null!;
    public Node kingBorder = null!;
    public Node[] legendaryBorders = [];
    public bool isGold;
    public bool isBlue;
    public bool isKing;
    public bool isLegendaryBorder;
    public int legendaryBorderIndex;
    public int level;
    public int order;
    public Node verifyClient = null!;
    public Image verifyClientImage = null!;

    /// <summary>The bubble, its picture, and the pop that shows it.</summary>
    public Image reactionImage = null!;
    public Node reactionObj = null!;
    public ClipPlayer reactionAnimation = null!;

    /// <summary>The reaction pictures by index: 0 a heart, from 1 on the visitors' comments.</summary>
    public readonly List<Sprite> reactions = [];

    /// <summary>The verification marks by kind: 1 blue, 2 gold, 3 green.</summary>
    static readonly Color[] Verified = [Theme.LapisLight, Theme.GoldLight, 0xFF3EAB75];

    static readonly string[] LegendaryFrames = ["frames/Legendary0", "frames/Legendary1"];

    public static Node Build(float size, out Visitor visitor)
    {
        var shown = visitor = new Visitor();
        shown.reactions.Add(Assets.Sprite("icons/heart"));
        shown.reactions.AddRange(OnlineVisitorUIHelper.Comments.Select(_ => Assets.Sprite("icons/send")));
        shown.reactionObj = new Box(Theme.Toast, "reaction")
        {
            (shown.reactionImage = new Image("reactionImage", shown.reactions[0]) { Tint = Theme.PomegranateLight }).Sized(size * 0.4f),
        }.Sized(size * 0.6f);
        shown.reactionAnimation = new ClipPlayer(new Clip("pop", 1.6f, time =>
            shown.reactionObj.Scaled(time < 0.15f ? Ease.OutBack(time / 0.15f) : 1).Active = time < 1));
        return new Node("visitorAvatar")
        {
            shown,
            (shown.avatarImage = new Image("portrait", Assets.Sprite("avatars/43")) { CornerRadius = size * 0.4f }).Sized(size * 0.8f),
            (shown.border = new Picture("frames/Bronze", "border")).Fill(),
            (shown.kingBorder = new Picture("frames/King", "kingBorder").Fill().Hidden()),
            (shown.legendaryBorders = [.. LegendaryFrames.Select((art, index) => new Picture(art, "legendaryBorder" + index).Fill().Hidden())]),
            (shown.verifyClient = new Box(Theme.Pill, "verified")
            {
                (shown.verifyClientImage = new Icon("check", size * 0.16f)),
            }.Sized(size * 0.28f).At(Anchor.BottomRight, -size * 0.1f, size * 0.1f).Hidden()),
            (shown.nickName = new Label("nickName", "", Theme.Strong with { Size = 30 }) { Markup = false }).Sized(size * 1.2f, 44).At(Anchor.Bottom, 0, -30).Hidden(),
            shown.reactionObj.At(Anchor.TopRight, 0, 0).Hidden().With(shown.reactionAnimation),
        }.Sized(size);
    }

    /// <summary>Shows a player: the frame that the border code names, the verification badge, the name without markup.</summary>
    public void Setup(RoomOnlinePlayer player)
    {
        (playerId, level) = (player.PlayerId ?? "", player.Level);
        avatarImage.Sprite = AvatarUtil.GetAvatarSpriteById(player.Avatar);
        nickName.Text = player.Name ?? "";
        (isGold, isBlue) = (player.VerificationType == VerificationType.Gold, player.VerificationType == VerificationType.Blue);
        (isKing, isLegendaryBorder) = (player.Border == -1, player.Border <= -2);
        legendaryBorderIndex = isLegendaryBorder ? -player.Border - 2 : 1;
        var frame = isLegendaryBorder ? (legendaryBorderIndex < legendaryBorders.Length ? legendaryBorderIndex : 0) : -1;
        foreach (var (index, legendary) in legendaryBorders.Index())
        {
            legendary.Active = index == frame;
        }

        kingBorder.Active = isKing;
        border.Active = !isKing && !isLegendaryBorder;
        verifyClient.Active = player.VerificationType is VerificationType.Blue or VerificationType.Gold or VerificationType.Green;
        if (verifyClient.Active)
        {
            verifyClientImage.Tint = Verified[(int)player.VerificationType - 1];
        }

        reactionObj.Active = false;
    }

    /// <summary>
    /// Shows reaction picture <paramref name="index"/> in the bubble; during its pop a new one only swaps the picture. An
    /// index without a picture shows nothing.
    /// </summary>
    public void ShowReaction(int index)
    {
        if (index < 0 || index >= reactions.Count)
        {
            return;
        }

        reactionImage.Sprite = reactions[index];
        reactionImage.Tint = index == 0 ? Theme.PomegranateLight : Theme.Ivory;
        reactionObj.Active = true;
        if (!reactionAnimation.IsPlaying())
        {
            reactionAnimation.Play();
        }
    }
}
