/*
 * Announces a text in two languages on a ribbon: Show sets the text and plays one clip, whose Pose
 * fades and swells the ribbon in, holds it, fades it out and hides it at the end.
 */
namespace Kavar.CardGame;

/// <summary>A ribbon over the middle of the table that announces something and leaves.</summary>
public sealed class TableBanner : Picture
{
    const float Seconds = 1.9f;
    const float EaseShare = 0.14f;

    readonly Text text = new("", "", Theme.Heading with { Color = Theme.White }, "bannerText");
    readonly ClipPlayer player;

    public TableBanner()
        : base("effects/ribbon", "tableBanner")
    {
        player = new ClipPlayer(new Clip("show", Seconds, Pose));
        this.Sized(800, 200).Holding(text.Fill(140, 26, 140, 66)).With(player).Hidden();
    }

    public void Show(string fa, string en)
    {
        text.Set(fa, en);
        Active = true;
        player.Play();
    }

    void Pose(float time)
    {
        // Half opaque at time 0.07, full from 0.14 to 0.86, half again at 0.93.
        Alpha = Math.Min(1, Math.Min(time, 1 - time) / EaseShare);
        Scale = new(0.7f + (0.3f * Ease.OutBack(Math.Min(1, time / EaseShare))));
        Active = time < 1;
    }
}
