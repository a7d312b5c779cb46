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

/// <summary>The kinds of a spin wheel's prize.</summary>
public enum GiftType
{
    None = 0,
    SmallGold = 1,
    MediumGold = 2,
    LargeGold = 3,
    Avatar = 4,
    Lucky = 5,
    BackCard = 6,
    Spin = 7,
    Xp = 8,
    Ticket = 9,
    VipPlus = 11,
    DonateTicket = 12,
    StickerPack = 13,
    FrontCard = 14,
}

/// <summary>One prize of the spin wheel: its kind, its amount or item id, and its chance.</summary>
public sealed class SpinGifInfo
{
    public GiftType giftType;
    public int giftAmount;
    public float chance;
}

/// <summary>Draws the amounts of the spin wheel's prizes.</summary>
public static class SpinUtil
{
    /// <summary>
    /// An amount between the bounds, rounded to the multiple, for the currencies; one spin; days of VIP+ as drawn; for an
    /// item, an id that the player does not own yet when the catalogue has one.
    /// </summary>
    public static void UpdateSpinGiftAmountValue(SpinGifInfo spinGifInfo, int firstAmount, int lastAmount, int roundingMultiplier)
    {
        spinGifInfo.giftAmount = spinGifInfo.giftType switch
        {
            GiftType.None => spinGifInfo.giftAmount,
            GiftType.SmallGold or GiftType.MediumGold or GiftType.LargeGold or GiftType.Lucky or GiftType.Xp or GiftType.Ticket or GiftType.DonateTicket =>
                NumberExtensionsUtil.GetRandomRoundedByMultiplier(firstAmount, lastAmount, roundingMultiplier),
            GiftType.Spin => 1,
            GiftType.VipPlus => Rng.Range(firstAmount, lastAmount),
            GiftType.Avatar => Unowned(Catalogues.Instance.AvatarAsset.avatars.Select(avatar => (avatar.id, avatar.buyed)), firstAmount, lastAmount),
            GiftType.BackCard => Unowned(Catalogues.Instance.BackCardAsset.backCards.Select(back => (back.id, back.isBought)), firstAmount, lastAmount),
            GiftType.FrontCard => Unowned(Catalogues.Instance.FrontCardAsset.frontCards.Select(front => (front.id, front.isBought)), firstAmount, lastAmount),
            GiftType.StickerPack => Unowned(Catalogues.Instance.stickerPacks.Select(pack => (pack.id, pack.bought)), firstAmount, lastAmount),
            _ => 0,
        };
    }

    /// <summary>A draw for each entry in turn, taken unless it names that very entry and the player owns it.</summary>
    static int Unowned(IEnumerable<(int Id, bool Owned)> catalogue, int first, int last)
    {
        foreach (var (id, owned) in catalogue)
        {
            var drawn = Rng.Range(first, last);
            if (!owned || drawn != id)
            {
                return drawn;
            }
        }

        return Rng.Range(first, last);
    }
}
