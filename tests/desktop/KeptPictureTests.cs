namespace Kavar.Desktop.Tests;

/// <summary>A group that keeps a picture of itself, drawn on the graphics context of a real window.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class KeptPictureTests(VirtualDisplay display)
{
    /// <summary>Longer than a group takes to come to rest and have its picture made.</summary>
    const int FramesToSettle = 60;

    [Fact]
    public void Pixels_that_only_stand_in_for_a_new_size_are_not_frozen_into_the_picture()
    {
        using var gate = new ManualResetEventSlim();
        var card = new Image("card", new GatedStripes(gate)).Sized(300, 420);
        var hand = new Node("hand") { card }.Sized(400, 500).At(0, -200);
        hand.KeepsPicture = true;
        var mover = new Solid(SKColors.Yellow).Sized(80).At(0, 600);
        var steps = 0;
        mover.Add(new Hooks { Updated = () => mover.Position = new(steps++ % 200, 600) });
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
