namespace Kavar.Engine.Tests;

/// <summary>Which sizes of a picture keep their pixels, and which are made again when they show again.</summary>
public class PictureSizesTests
{
    /// <summary>
    /// A list flung under a resting pointer swells each row that passes under it by a few hundredths: each row's pictures
    /// are drawn from the pixels they rest at, not made at the next size for the moment that the row swells.
    /// </summary>
    [Fact]
    public void Rows_that_swell_a_little_in_turn_are_drawn_from_their_pixels_at_rest()
    {
        var sprites = Enumerable.Range(0, 8).Select(_ => new CountedSprite()).ToList();
        var rows = sprites.Select((sprite, index) => new Image("", sprite).Sized(40).At(0, 400 - (index * 100))).ToList();
        using var stage = new Stage([.. rows]);
        stage.Draw();

        foreach (var row in rows)
        {
            foreach (var swell in new[] { 1.01f, 1.035f, 1.01f, 1 })
            {
                row.Scale = new(swell);
                var shot = stage.Draw();
                Assert.Equal(SKColors.Red, shot.At(row.Position.X + 15, row.Position.Y + 15));
            }
        }

        Assert.All(sprites, sprite => Assert.Equal(1, sprite.Painted));

        // Grown past the swell, a picture is made at a size that has pixels enough for it.
        rows[0].Scale = new(1.3f);
        stage.Draw();
        Assert.Equal(2, sprites[0].Painted);
    }

    /// <summary>
    /// A picture shown at rest at two sizes, as an avatar in a list's rows and in a panel beside it, keeps the pixels of
    /// the size hidden for a few seconds while the other shows; a size that an animation only passed through does not.
    /// </summary>
    [Fact]
    public void A_size_that_rested_keeps_its_pixels_while_hidden_for_a_few_seconds_and_one_passed_through_does_not()
    {
        var sprite = new CountedSprite();
        var (row, beside) = (new Image("", sprite).Sized(40).At(0, 200), new Image("", sprite).Sized(80).At(0, -200));
        var passing = new Image("", sprite).Sized(40).At(300, 0);
        using var stage = new Stage(row, beside, passing);
        Draw(40);
        passing.Scale = new(1.5f);
        Draw(3);
        passing.Active = false;
        Assert.Equal(3, sprite.Painted);

        // Scrolled away for three seconds, and back.
        row.Active = false;
        Draw(180);
        row.Active = passing.Active = true;
        Draw(1);
        Assert.Equal(4, sprite.Painted);

        void Draw(int frames)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                stage.Draw();
            }
        }
    }
}
