namespace Kavar.CardGame;

/// <summary>
/// Holds the table while a panel covers it: the game's clock stands still, so that no bot plays, no card glides and no
/// trick ends behind the panel. The interface runs on unscaled time and goes on, and the table goes on where it
/// stood once the last such panel closes. An online table is never held.
/// </summary>
public sealed class TableHold : Component
{
    readonly HashSet<Node> covering = [];
    float resumeScale = 1;

    public bool IsHeld => covering.Count > 0;

    /// <summary>Makes a panel hold the table while it shows.</summary>
    public T Covers<T>(T panel)
        where T : Node => panel.With(new Hooks { Shown = () => Cover(panel), Hidden = () => Uncover(panel) });

    /// <summary>
    /// Opens a panel in the player's way, and holds the table while it stays open. It serves a panel that the game also
    /// shows by itself, such as the score list at the end of a round, which holds nothing then.
    /// </summary>
    public void Open(Node panel, Action open)
    {
        open();
        if (panel.ActiveInTree)
        {
            Cover(panel);
        }
    }

    /// <summary>Lets the table go on when a panel that <see cref="Open"/> held is hidden.</summary>
    public T Releases<T>(T panel)
        where T : Node => panel.With(new Hooks { Hidden = () => Uncover(panel) });

    void Cover(Node panel)
    {
        // A game that a server runs does not wait for a panel: an online table holding its clock would stop showing the
        // server's moves, the player's turn among them, while the server's turn timer runs on.
        if (GameManager.instance?.onlineKavarPlay is not null)
        {
            return;
        }

        if (covering.Add(panel) && covering.Count == 1)
        {
            (resumeScale, Time.Scale) = (Time.Scale, 0);
        }
    }

    void Uncover(Node panel)
    {
        if (covering.Remove(panel) && covering.Count == 0)
        {
            Time.Scale = resumeScale;
        }
    }
}
