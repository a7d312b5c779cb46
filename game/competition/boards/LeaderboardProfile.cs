namespace Kavar.Competition.Boards;

/// <summary>
/// A row's card below it: the player's card back and front, and his achievements or honour cups. At most one card of a
/// board is open: opening one closes any other. The list makes room for the open card by the row's height, and reuses
/// rows, so the board keeps which entry's card is open and each fill of a row opens or closes its card to match.
/// </summary>
public sealed class LeaderboardProfile
{
    public const string OpenClip = "open", CloseClip = "close";

    public readonly Node card;
    public readonly ScrollView achievementScroller, honorCupScroller;
    public readonly ClipPlayer anim;

    /// <summary>The card's two motions: the first opens it, the second closes it.</summary>
    public readonly Clip[] animationClips;

    /// <summary>Whether the card stands open.</summary>
    public bool animationOpenStat;

    readonly LeaderBoard? board;
    readonly UILeaderBoardItem row;

    /// <param name="board">The board whose rows open their cards; none for the player's own row, which has no card to open.</param>
    public LeaderboardProfile(LeaderBoard? board, UILeaderBoardItem row, Node card, Node main, ScrollView achievementScroller, ScrollView honorCupScroller)
    {
        (this.board, this.row, this.card, this.achievementScroller, this.honorCupScroller) = (board, row, card, achievementScroller, honorCupScroller);

        // The card grows into place; closing, the row gives back a small nod.
        animationClips =
        [
            new Clip(OpenClip, Theme.EaseSeconds, time => card.Scaled(0.9f + (0.1f * Ease.OutBack(time))).Alpha = Math.Clamp(time * 2, 0, 1)),
            new Clip(CloseClip, Theme.EaseSeconds, time => main.Scaled(1 - (0.04f * Ease.ThereAndBack(time)))),
        ];
        anim = new ClipPlayer(animationClips);
        row.Node.Add(anim);
    }

    /// <summary>Opens the card, closing any other of the board, or closes it when it is open.</summary>
    public void GetProfile()
    {
        if (board is null)
        {
            return;
        }

        var opening = !animationOpenStat;
        if (opening)
        {
            board.CloseProfiles();
        }

        board.openProfile = opening ? row.index : -1;
        Show(opening);
        board.boardList?.ReloadInPlace();
        if (opening)
        {
            // The card's cosmetics and achievements are made on other threads while it grows in, not in its first frame.
            Image.MakeAheadWithin(card);
        }

        anim.Play(animationClips[opening ? 0 : 1].Name);
        achievementScroller.NormalizedPosition = honorCupScroller.NormalizedPosition = Vector2.Zero;
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
    }

    /// <summary>Closes the card when it is open.</summary>
    public void CloseProfile()
    {
        if (animationOpenStat)
        {
            GetProfile();
        }
    }

    /// <summary>Sets the card open or closed at once, as a fill of the row does.</summary>
    public void Show(bool open)
    {
        animationOpenStat = open;
        card.Active = open;
        (card.Scale, card.Alpha) = (Vector2.One, 1);
        row.Node.Size = new(UILeaderBoardItem.Width, open ? UILeaderBoardItem.RowHeight + UILeaderBoardItem.CardHeight : UILeaderBoardItem.RowHeight);
    }
}
