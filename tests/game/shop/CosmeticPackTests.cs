namespace Kavar.Tests.Shop;

/// <summary>The shop's avatar and card design cells: state, price, free and ad marks as each record asks.</summary>
public sealed class CosmeticPackTests
{
    [Fact]
    public void A_cell_shows_its_price_or_free_mark_and_a_free_items_videos_until_it_is_owned()
    {
        using var game = Playing.AtMenu();
        var avatarCell = AvatarPack.Make().Get<AvatarPack>()!;
        var cardCell = CardPack.Make().Get<CardPack>()!;

        avatarCell.InitAvatar(new AvatarInfo(ContentBundleManager.missingAvatar) { id = 3, price = 12_000 });
        Assert.Equal(("12,000", false, true, false), (avatarCell.price.Text, avatarCell.ticketFeeImage.Active, avatarCell.locked.Active, avatarCell.video.Active));

        cardCell.InitBackCard(new BackCardInfo(ContentBundleManager.missingBackCardIcon) { id = 4, price = 0, type = Rarity.Rar });
        Assert.Equal(("", true, true), (cardCell.price.Text, cardCell.free.Active, cardCell.borders[(int)Rarity.Rar].Active));
        Assert.False(cardCell.borders[(int)Rarity.Normal].Active);

        var free = new AvatarInfo(ContentBundleManager.missingAvatar) { id = 5, price = 500, video = true, adCount = 3, adWatchCount = 1 };
        avatarCell.InitAvatar(free);
        Assert.Equal((true, true, "1 / 3", false), (avatarCell.video.Active, avatarCell.adCountObj.Active, avatarCell.adCountText.Text, avatarCell.locked.Active));
        free.buyed = true;
        avatarCell.InitAvatar(free);
        Assert.Equal((false, true), (avatarCell.video.Active, avatarCell.buyed.Active));

        // A free design with no videos to count keeps its lock beside its video mark; an avatar hides it.
        cardCell.InitFrontCard(new FrontCardInfo([ContentBundleManager.missingFrontCardIcon], []) { id = 6, price = 0, video = true });
        Assert.Equal((true, true, false), (cardCell.video.Active, cardCell.lockedObj.Active, cardCell.adCountObj.Active));
        avatarCell.InitAvatar(new AvatarInfo(ContentBundleManager.missingAvatar) { id = 7, price = 0, video = true });
        Assert.Equal((true, false), (avatarCell.video.Active, avatarCell.locked.Active));
    }
}
