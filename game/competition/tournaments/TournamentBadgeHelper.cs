/*
 * Builds its nodes once, hidden, and leaves text, icon and visibility to Init, which reads the
 * tournament's state only when called, so a change of phase shows only after another call.
 */
namespace Kavar.Competition.Tournaments;

/// <summary>The mark on shop packs, offers, tables and borders that says how many tournament points they give while one runs.</summary>
public sealed class TournamentBadgeHelper
{
    public readonly Node tournamentIconObj;
    public readonly Image tournamentIconImg;
    public readonly Label tournamentIconTextFa, tournamentIconTextEn;

    public TournamentBadgeHelper(float width = 300)
    {
        // The labels get the width less 56, for the 40 icon, the 6 gap and 10 to spare: 244 at the
        // default 300.
        tournamentIconObj = new Box(Theme.Pill, "tournamentBadge")
        {
            new Row(spacing: 6)
            {
                (tournamentIconImg = new Picture("items/medal", "tournamentIconImg")).Sized(40),
                new LabelPair("tournamentIconText", Theme.Caption with { Size = 24, Color = Theme.GoldLight }).Into(out tournamentIconTextFa, out tournamentIconTextEn).Sized(width - 56, 40),
            }.InReadingOrder(),
        }.Sized(width, 48).Hidden();
    }

    /// <summary>
    /// Comparing with true makes a missing manager count as not running.
    /// </summary>
    public static bool Running => TournamentManager.Instance?.isTournamentRunning == true;

    public void Init(TournamentBadgeType type, int score)
    {
        var texts = TournamentTexts.Badge(type, score, Running);
        // Null texts hide a badge that an earlier call showed.
        tournamentIconObj.Active = texts is not null;
        if (texts is var (fa, en))
        {
            // Falls back to the default icon without a manager or a badge sprite.
            tournamentIconImg.Sprite = TournamentManager.Instance?.tournamentUIHelper.tournamentBadgeIconSprite ?? TournamentUIHelper.DefaultIcon;
            (tournamentIconTextFa.Text, tournamentIconTextEn.Text) = (fa, en);
        }
    }
}
