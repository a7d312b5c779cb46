using Kavar.Profiles;

namespace Kavar.Souvenirs;

/// <summary>
/// The players whom this player has blocked, as the back end last listed them, and whether another player has blocked
/// this one. The list changes only with a reply, so a block shows here once the list asked for after it has come.
/// </summary>
public sealed class BlockClientsManager : Component
{
    public static BlockClientsManager? Instance { get; private set; }

    public BlockedClients? BlockedClients { get; private set; }

    static Social Social => NuvioServices.instance.social;

    /// <summary>Asks for the list; called once the player has logged in.</summary>
    public void Init() => Log.Guard("BlockClientsManager Init Err : ", () => Social.GetBlockedClientsAction(
        reply => BlockedClients = ProfileJson.Default.BlockedClients.TryRead(reply.data) ?? BlockedClients, null));

    public void BlockThisClient(BlockClientAction action, string? clientId, Action? onComplete, Action? onError)
    {
        if (string.IsNullOrEmpty(clientId))
        {
            onError?.Invoke();
            return;
        }

        Social.BlockAction(
            action,
            clientId,
            _ =>
            {
                Init();
                onComplete?.Invoke();
            },
            _ => onError?.Invoke());
    }

    public bool IsThisClientBlockedByMe(string? clientId) =>
        !string.IsNullOrEmpty(clientId) && BlockedClients?.BlockedClientData?.Exists(block => block.BlockedClientId == clientId) == true;

    public void CheckThisClientBlockedMe(string? clientId, Action<bool>? onComplete, Action? onError)
    {
        if (string.IsNullOrEmpty(clientId))
        {
            onError?.Invoke();
            return;
        }

        Social.CheckClientBlockAction(
            clientId,
            reply =>
            {
                if (ProfileJson.Default.CheckBlockResponse.TryRead(reply.data) is { } answer)
                {
                    onComplete?.Invoke(answer.IsBlocked);
                }
                else
                {
                    onError?.Invoke();
                }
            },
            _ => onError?.Invoke());
    }

    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
