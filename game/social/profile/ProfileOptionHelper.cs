using Kavar.Chats;

namespace Kavar.Profiles;

/// <summary>
/// The small popup of a chat sender's avatar: the sender's profile, or a private answer to the message. A press outside
/// its card closes it; an action does too.
/// </summary>
public sealed class ProfileOptionHelper : Component
{
    public const string Screen = "profileOptions";

    public static ProfileOptionHelper? Instance { get; private set; }

    public Node panel = null!;
    public Node panelChild = null!;
    public string playerId = "";
    public ChatObject? chatObject;

    /// <summary>The popup, built the first time a sender's avatar is tapped.</summary>
    public static ProfileOptionHelper? Ready()
    {
        ScreenRegistry.Ensure(Screen);
        return Instance;
    }

    public void SetPanel(Node anchor, string id, ChatObject? cell)
    {
        (playerId, chatObject) = (id, cell);
        panel.Active = true;
        panelChild.WorldPosition = anchor.WorldPosition;
    }

    public void ShowProfile()
    {
        panel.Active = false;
        ProfileManager.Instance?.CheckProfile(playerId);
    }

    public void ShowPrivateChat()
    {
        panel.Active = false;
        chatObject?.PrivateChat();
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnUpdate()
    {
        if (panel.Active && InputUtils.WasPressedOutside(panelChild))
        {
            panel.Active = false;
        }
    }
}
