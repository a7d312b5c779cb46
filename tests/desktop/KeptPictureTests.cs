namespace Kavar.Desktop.Tests;

/// <summary>A group that keeps a picture of itself, drawn on the graphics context of a real window.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class KeptPictureTests(VirtualDisplay display)
{
    /// <summary>Longer than a group takes to come to rest and have its picture made.</summary>
    const int FramesToSettle = 60;

    /// <summary>A square that moves each step, drawn before what a test keeps, so that the still picture stops at it.</summary>
    static Solid Mover()
    {
        var mover = new Solid(SKColors.Yellow).Sized(80).At(0, 600);
        var steps = 0;
        mover.Add(new Hooks { Updated = () => mover.Position = new(steps++ % 200, 600) });
        return mover;
    }

    [Fact]
    public void Pixels_that_only_stand_in_for_a_new_size_are_not_frozen_into_the_picture()
    {
        using var gate = new ManualResetEventSlim();
        var card = new Image("card", new GatedStripes(gate)).Sized(300, 420);
        var hand = new Node("hand") { card }.Sized(400, 500).At(0, -200);
        hand.KeepsPicture = true;
        var mover = Mover();
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x50, 0x30)).Fill(), mover, hand);
        desk.Steps(FramesToSettle);
        Assert.True(desk.ShowsTheScene());

        // Twice the size: until the other thread has drawn the new pixels, the old ones stand in, enlarged.
        card.Scale = new(2, 2);
        try
        {
            desk.Steps(FramesToSettle);
        }
        finally
        {
            gate.Set();
        }

        desk.Steps(FramesToSettle);
        Assert.True(desk.ShowsTheScene());
    }

    [Fact]
    public void A_hand_that_plays_its_cards_one_by_one_is_made_again_into_the_surface_it_had()
    {
        var cards = Enumerable.Range(0, 8).Select(i => new Solid(new SKColor(0xf0, 0xe8, (byte)(0x40 + (i * 0x18)))).Sized(60, 90).At(-210 + (i * 60), 0)).ToArray();
        var hand = new Node("hand") { cards }.At(0, -200);
        hand.KeepsPicture = true;

        // A mover drawn before the hand keeps the still picture from taking it in.
        var mover = Mover();
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x50, 0x30)).Fill(), mover, hand);
        desk.Steps(FramesToSettle);
        var (made, before) = (desk.Host.KeptPicturesMade, FrameWork.SoFar);

        // Each card played narrows the hand, whose picture is made again once it rests: a surface made for each new size
        // is a texture that the driver fills with zeros in that frame.
        foreach (var card in cards[^3..])
        {
            card.Active = false;
            desk.Steps(FramesToSettle);
            Assert.True(desk.ShowsTheScene());
        }

        Assert.Equal(made + 3, desk.Host.KeptPicturesMade);
        Assert.Equal(0, (FrameWork.SoFar - before).Textures);
    }

    /// <summary>Thin stripes, which blur where their pixels are enlarged; drawn on another thread only once let through.</summary>
    sealed class GatedStripes(ManualResetEventSlim gate) : Sprite("gatedStripes")
    {
        readonly int mainThread = Environment.CurrentManagedThreadId;

        public override Vector2 Size => new(300, 420);

        public override bool PaintsOnAnyThread => true;

        public override void Paint(SKCanvas canvas, SKRect area)
        {
            if (Environment.CurrentManagedThreadId != mainThread)
            {
                gate.Wait();
            }

            using var paint = new SKPaint { Color = SKColors.Ivory };
            canvas.DrawRect(area, paint);
            paint.Color = SKColors.DarkRed;
            for (var x = 0; x < 30; x += 2)
            {
                canvas.DrawRect(SKRect.Create(area.Left + (x * area.Width / 30), area.Top, area.Width / 30, area.Height), paint);
            }
        }
    }
}
