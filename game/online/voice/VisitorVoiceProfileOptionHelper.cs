/*
 * Remembers whose avatar was tapped and acts on that member. SetPanel stores the id and the cell
 * and places the card at the avatar; the buttons made in VisitorVoiceView then use the id for the
 * profile and the cell for the report.
 */
namespace Kavar.Online;

/// <summary>The small popup of a voice member's avatar. A tap outside its rectangle closes it; an action does not.</summary>
public sealed class VisitorVoiceProfileOptionHelper : Component
{
    public static VisitorVoiceProfileOptionHelper? Instance { get; private set; }

    /// <summary>
    /// The layer switched on and off; panelChild is the card that moves, and its rectangle decides
    /// what counts as outside.
    /// </summary>
    public Node panel = null!;
    public Node panelChild = null!;
    public string playerId = "";
    public VisitorVoiceMemberUIHelper? voiceCell;

    public void SetPanel(Node anchor, string id, VisitorVoiceMemberUIHelper cell)
    {
        (playerId, voiceCell) = (id, cell);
        panel.Active = true;
        panelChild.WorldPosition = anchor.WorldPosition;
    }

    public void ShowProfile() => Kavar.Profiles.ProfileManager.Instance?.CheckProfile(playerId);

    public void Report() => voiceCell?.OnClickVoiceReport();

    protected override void OnCreate() => Instance = this;

    protected override void OnUpdate()
    {
        if (panel.Active && InputUtils.WasPressedOutside(panelChild))
        {
            panel.Active = false;
        }
    }
}
