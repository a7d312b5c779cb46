namespace Kavar.Shop;

/// <summary>
/// Asks the server to add diamonds to the player's account. The server keeps the balance; the game holds none and
/// passes the server's refusal on as it came, such as "phone_number_missing".
/// </summary>
public sealed class DiamondManager : Component
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static DiamondManager? Instance { get; private set; }

    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void AddDiamond(string resourceName, int value, Action<AddDiamondResponse>? onDone = null, Action<string>? onError = null) =>
        NuvioServices.instance.social.AddDiamondResource(
            resourceName,
            value,
            reply =>
            {
                if (ModelJson.Default.AddDiamondResponse.TryRead(reply.data) is { } answer)
                {
                    onDone?.Invoke(answer);
                }
                else
                {
                    onError?.Invoke(reply.data ?? "");
                }
            },
            reply => onError?.Invoke(reply.data ?? ""),
            Timeout);
}
