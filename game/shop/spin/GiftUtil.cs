using Kavar.Chats;

namespace Kavar.Shop;

/// <summary>
/// The draws of the amounts that the spin wheel's and the daily reward's tables leave to chance; the daily reward's own
/// rule lives beside this one.
/// </summary>
public static partial class GiftUtil
{
    /// <summary>The shop's avatars, in catalogue order, with whether the player owns each.</summary>
    public static IEnumerable<(int Id, bool Owned)> Avatars => Catalogues.Instance.AvatarAsset.avatars.Select(avatar => (avatar.id, avatar.buyed));

    public static IEnumerable<(int Id, bool Owned)> BackCards => Catalogues.Instance.BackCardAsset.backCards.Select(back => (back.id, back.isBought));

    public static IEnumerable<(int Id, bool Owned)> FrontCards => Catalogues.Instance.FrontCardAsset.frontCards.Select(front => (front.id, front.isBought));

    public static IEnumerable<(int Id, bool Owned)> StickerPacks => StickerHelper.stickerPacks.Select(pack => (pack.id, pack.bought));

    /// <summary>
    /// A fresh draw from <paramref name="first"/> up to <paramref name="last"/> − 1 for each entry in turn, taken unless
    /// it names that very entry and the player owns it. When none is taken, or the one taken is −1, one more draw
    /// unchecked. A draw is held against the entry at its own place only, so it may name another item that is owned.
    /// </summary>
    public static int PickItemId(IEnumerable<(int Id, bool Owned)> catalogue, int first, int last, RandomSource? random = null)
    {
        random ??= Rng;
        foreach (var (id, owned) in catalogue)
        {
            var drawn = random.Range(first, last);
            if (!owned || drawn != id)
            {
                return drawn == -1 ? random.Range(first, last) : drawn;
            }
        }

        return random.Range(first, last);
    }
}
