/*
 * Checks how shop cells present avatars and card designs, and that the card designs look
 * different. The first test fills one avatar cell and one card cell with a series of records and
 * reads back the texts and marks. The second paints the last face of each design into a bitmap and
 * compares the designs pair by pair.
 */
using SkiaSharp;

namespace Kavar.Tests.Shop;

/// <summary>The shop's avatar and card design cells: state, price, free and ad marks as each record asks.</summary>
public sealed class CosmeticPackTests
{
    [Fact]
    public void A_cell_shows_its_price_or_free_mark_and_a_free_items_videos_until_it_is_owned()
    {
        using var game = Playing.AtMenu();
        // Both cells are reused for several records, so each filling must also undo the marks that
        // the one before it left.
        var avatarCell = AvatarPack.Make().Get<AvatarPack>()!;
        var cardCell = CardPack.Make().Get<CardPack>()!;

        avatarCell.InitAvatar(new AvatarInfo(ContentBundleManager.missingAvatar) { id = 3, price = 12_000 });
        Assert.Equal(("12,000", false, true, false), (avatarCell.price.Text, avatarCell.ticketFeeImage.Active, avatarCell.locked.Active, avatarCell.video.Active));

        cardCell.InitBackCard(new BackCardInfo(ContentBundleManager.missingBackCardIcon) { id = 4, price = 0, type = Rarity.Rar });
        // A price of 0 leaves the price text empty and shows the free mark instead. Only the
        // border of the record's own rarity may be lit.
        Assert.Equal(("", true, true), (cardCell.price.Text, cardCell.free.Active, cardCell.borders[(int)Rarity.Rar].Active));
        Assert.False(cardCell.borders[(int)Rarity.Normal].Active);

        var free = new AvatarInfo(ContentBundleManager.missingAvatar) { id = 5, price = 500, video = true, adCount = 3, adWatchCount = 1 };
        avatarCell.InitAvatar(free);
        // With one of three videos watched the counter reads "1 / 3", and the video mark takes the
        // place of the lock even though the record has a price of 500.
        Assert.Equal((true, true, "1 / 3", false), (avatarCell.video.Active, avatarCell.adCountObj.Active, avatarCell.adCountText.Text, avatarCell.locked.Active));
        // Ownership outranks the videos that remain: the same record, filled in again, loses its
        // video mark.
        free.buyed = true;
        avatarCell.InitAvatar(free);
        Assert.Equal((false, true), (avatarCell.video.Active, avatarCell.buyed.Active));

        // A free design with no videos to count keeps its lock beside its video mark; an avatar hides it.
        cardCell.InitFrontCard(new FrontCardInfo([ContentBundleManager.missingFrontCardIcon], []) { id = 6, price = 0, video = true });
        Assert.Equal((true, true, false), (cardCell.video.Active, cardCell.lockedObj.Active, cardCell.adCountObj.Active));
        avatarCell.InitAvatar(new AvatarInfo(ContentBundleManager.missingAvatar) { id = 7, price = 0, video = true });
        Assert.Equal((true, false), (avatarCell.video.Active, avatarCell.locked.Active));
    }

    /// <summary>A tile shows a design by its last face, a joker, which has no pips: the designs must differ on it plainly, not by a tint.</summary>
    [Fact]
    public void The_card_face_designs_tell_themselves_apart_on_the_face_that_their_tiles_show()
    {
        using var game = Driver.Start(new() { NoServer = true, Scene = () => new Node() });
        const int Width = 100, Height = 140;
        // Faces are counted from 0, so the last one has the index FacesWithJokers - 1.
        var faces = Enumerable.Range(0, 3).Select(design => Pixels(Assets.Sprite($"cards/front{design}/{Catalogues.FacesWithJokers - 1}"))).ToList();
        foreach (var (first, second) in new[] { (0, 1), (0, 2), (1, 2) })
        {
            var plain = faces[first].Zip(faces[second]).Count(pair => Distance(pair.First, pair.Second) > 48);
            // 100 * 140 / 12 is 1166 in whole numbers, so at least 1167 of the 14,000 pixels must
            // differ plainly.
            Assert.True(plain > Width * Height / 12, $"designs {first} and {second} differ plainly in {plain} pixels");
        }

        static SKColor[] Pixels(Sprite face)
        {
            using var bitmap = new SKBitmap(Width, Height);
            using var canvas = new SKCanvas(bitmap);
            // An equal background makes transparent parts of two faces compare as the same colour.
            canvas.Clear(SKColors.Black);
            face.Paint(canvas, new SKRect(0, 0, Width, Height));
            return bitmap.Pixels;
        }

        // The largest difference in any one channel, leaving alpha out. Red 200 against 150 gives
        // 50 and counts as plain, while a shift of 48 in all three channels does not.
        static int Distance(SKColor a, SKColor b) => Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));
    }
}
