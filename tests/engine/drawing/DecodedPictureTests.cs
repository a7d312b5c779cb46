/*
 * Checks that a picture decoded only when used matches one decoded at once. The helper Png encodes
 * a drawn flag, both kinds of sprite are made from those bytes, and Painted turns either into
 * pixels to compare. Empty, foreign and truncated bytes are then put through the same late
 * decoding.
 */
namespace Kavar.Engine.Tests;

public class DecodedPictureTests
{
    /// <summary>A PNG of a white block with a blue corner and a half-clear edge, so that a shift, a scale or lost alpha shows.</summary>
    static byte[] Png()
    {
        var drawn = new DrawnSprite("flag", new(48, 32), (canvas, area) =>
        {
            using var paint = new SKPaint { Color = SKColors.White };
            canvas.DrawRect(SKRect.Create(area.Left, area.Top, area.Width * 0.75f, area.Height), paint);
            paint.Color = SKColors.Blue;
            canvas.DrawRect(SKRect.Create(area.Left, area.Top, area.Width / 4, area.Height / 4), paint);
            paint.Color = SKColors.Red.WithAlpha(128);
            canvas.DrawRect(SKRect.Create(area.Right - 4, area.Top, 4, area.Height), paint);
        });
        return drawn.EncodePng();
    }

    /// <summary>
    /// Painting the 48 by 32 picture at 96 by 64 brings its scaling into the comparison, and the
    /// opaque black ground makes the half-clear edge show as a blend.
    /// </summary>
    static SKColor[] Painted(Sprite sprite)
    {
        using var bitmap = new SKBitmap(96, 64);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Black);
        sprite.Paint(canvas, SKRect.Create(96, 64));
        return bitmap.Pixels;
    }

    [Fact]
    public void A_picture_decoded_where_used_knows_its_size_at_once_decodes_once_prepared_and_paints_as_one_decoded_at_once()
    {
        var png = Png();
        var now = Sprite.Decode("flag", png)!;
        var later = Sprite.DecodeWhenUsed("flag", png)!;

        Assert.Equal(new Vector2(48, 32), later.Size);
        Assert.Equal(now.Size, later.Size);
        // This must be read before Prepare: the flag turning true afterwards is how the test sees
        // that decoding had been put off.
        Assert.False(later.PaintsOnAnyThread, "The pixels were decoded before anything asked for them.");
        later.Prepare();
        Assert.True(later.PaintsOnAnyThread);
        var expected = Painted(now);
        // Guards the comparison below, which two blank pictures would also pass.
        Assert.Contains(SKColors.Blue, expected);
        Assert.Equal(expected, Painted(later));
    }

    [Fact]
    public void Bytes_that_are_no_picture_make_none_and_a_body_cut_short_paints_what_it_holds_or_nothing()
    {
        Assert.Null(Sprite.DecodeWhenUsed("none", []));
        Assert.Null(Sprite.DecodeWhenUsed("text", "<svg/>"u8.ToArray()));

        var png = Png();
        var cut = Sprite.DecodeWhenUsed("cut", png[..(png.Length / 2)])!;
        Assert.Equal(new Vector2(48, 32), cut.Size);
        // Passes as long as painting throws nothing; how much of the flag appears is left open.
        _ = Painted(cut);
    }
}
