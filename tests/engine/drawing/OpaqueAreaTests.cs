/*
 * Checks the skipping of hidden drawing from two sides, reading only the pixels of a drawn frame.
 * The theory puts a false claim of opacity over a red picture, changes one thing about the cover
 * and samples three points. The fact makes a true claim and compares whole frames drawn with and
 * without it, so skipping must not alter a single pixel.
 */
namespace Kavar.Engine.Tests;

/// <summary>
/// What an image's opaque part hides is not drawn. The covering image in the first test claims a part that it leaves
/// clear, so that the pixels there tell whether the picture under it was drawn.
/// </summary>
public class OpaqueAreaTests
{
    static readonly Sprite Red = Filled("red", SKColors.Red);
    static readonly Sprite Blue = Filled("blue", SKColors.Blue);
    static readonly Sprite Clear = new DrawnSprite("clear", new(40), (_, _) => { });
    /// <summary>
    /// Paints nothing either, so after the swap red can show only if the claim made with the first
    /// sprite no longer counts.
    /// </summary>
    static readonly Sprite OtherClear = new DrawnSprite("other clear", new(40), (_, _) => { });

    public static TheoryData<string, bool> Cases => new()
    {
        { "as it is", true },
        { "moved", true },
        { "hidden", false },
        { "half transparent", false },
        { "turned", false },
        { "clipped", false },
        { "showing another sprite", false },
        { "drawn first", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_picture_under_an_opaque_part_is_left_out_there_only_while_that_part_shows_as_it_is(string cover, bool leftOut)
    {
        var under = new Image("under", Red).Sized(600);
        var covering = new Image("cover", Clear) { OpaqueArea = SKRect.Create(-100, -100, 200, 200) }.Sized(200);
        var holder = new Node("holder") { covering }.Sized(400);
        using var stage = new Stage(under, holder);
        switch (cover)
        {
            case "moved": holder.Position = new(-37.3f, 51.6f); break;
            case "hidden": covering.Active = false; break;
            case "half transparent": holder.Alpha = 0.5f; break;
            case "turned": holder.Rotation = 30; break;
            // The holder's 400 units reach past the cover's 200, so the clip cuts nothing off and
            // still has to stop the skipping.
            case "clipped": holder.ClipsChildren = true; break;
            case "showing another sprite": covering.Sprite = OtherClear; break;
            case "drawn first": holder.SiblingIndex = 0; break;
        }

        var shot = stage.Draw();
        Assert.Equal(leftOut ? Scenes.Backdrop : SKColors.Red, shot.At(holder.Position.X, holder.Position.Y));
        // The claim ends 100 from the holder's centre, so 110 lies just outside it, even when
        // turned, and must stay red.
        Assert.Equal(SKColors.Red, shot.At(holder.Position.X + 110, holder.Position.Y + 110));
        Assert.Equal(SKColors.Red, shot.At(-280, 280));
    }

    [Fact]
    public void A_frame_that_leaves_out_what_an_opaque_image_hides_looks_as_one_that_draws_it()
    {
        Assert.Equal(Frame(claims: false), Frame(claims: true));

        static SKColor[] Frame(bool claims)
        {
            // The fractional position puts the cover's edges inside pixels, such as the left one
            // at 13.4 - 150 = -136.6, where what lies under still shows through.
            var covering = new Image("cover", Blue).Sized(300).At(13.4f, -21.7f);
            covering.OpaqueArea = claims ? SKRect.Create(-150, -150, 300, 300) : SKRect.Empty;
            using var stage = new Stage(
                new Image("under", Red).Sized(500),
                new Image("turned", Blue).Sized(200).Turned(10).At(150, 150),
                new Image("hidden", Red).Sized(120).At(-20, 30),
                covering);
            return stage.Draw().Pixels;
        }
    }

    static Sprite Filled(string name, SKColor color) => new DrawnSprite(name, new(40), (canvas, area) =>
    {
        using var paint = new SKPaint { Color = color };
        canvas.DrawRect(area, paint);
    });
}
