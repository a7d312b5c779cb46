/*
 * Checks the cinema's data reading and its small calculations by direct calls, with no game
 * started through a driver. A JSON page goes through EnumUtil.ReadMainPage and comes back as an
 * object or as null. The other tests hand literal values to the crop, extension, carousel index,
 * timer and row code and compare what returns. No test leaves state for another, so their order
 * does not matter.
 */
using Kavar.Cinema;
using Kavar.ZeltTransport;

namespace Kavar.Tests.Cinema;

[Collection(NoHost.Name)]
public sealed class CinemaRecordsTests
{
    /// <summary>
    /// The second item has type 7 and no create_time, and "unknown" matches nothing the tests read;
    /// the page must still load with all of them.
    /// </summary>
    const string Page = """
        {
          "preview": { "title_en": "Preview", "contents": [{ "id": 1, "content_type": 1 }] },
          "contents": [
            { "title_en": "Videos", "title_fa": "ویدیوها", "contents": [{ "id": 12, "content_type": 2, "create_time": "2026-12-01T12:00:00+03:30" }, { "id": 7, "content_type": 7 }] }
          ],
          "new_visitors_game_modes": { "5": [{ "0": "anzali", "1": 4 }], "Kavar": [{ "0": "yazd", "1": 4 }], "3000": [{ "0": "arab", "1": 4 }] },
          "unknown": true
        }
        """;

    [Fact]
    public void A_main_page_reads_its_rows_its_odd_types_and_both_spellings_of_a_map_type()
    {
        var page = EnumUtil.ReadMainPage(Page)!;
        var items = page.ContentsScroller![0].Contents!;
        Assert.Equal((NuvioCinemaContentType)7, items[1].ContentType);
        Assert.Equal(TimeSpan.FromHours(3.5), items[0].CreatedAt.Offset);
        // An item without create_time keeps the default date and does not fail the page.
        Assert.Equal(default, items[1].CreatedAt);

        // "5" and "Kavar" name one map type, the later entry winning; the others are read and kept apart.
        Assert.Equal([MapType.Kavar, MapType.ArabicKavar], page.VisitorGameModesData!.Keys);
        Assert.Equal("yazd", page.VisitorGameModesData[MapType.Kavar][0].Name);
        // The carousel's items count too: 1 in the preview and 2 in the row make 3.
        Assert.Equal(3, page.ItemCount);
    }

    /// <summary>
    /// Text that cannot be parsed gives null, not an exception. The last case has both required
    /// parts, yet one unknown map name rejects the whole page.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "contents": [] }""")]
    [InlineData("""{ "preview": { "title_en": "P" }, "contents": [] }""")]
    [InlineData("""{ "preview": { "contents": [] } }""")]
    [InlineData("""{ "preview": { "contents": [] }, "contents": [], "new_visitors_game_modes": { "atlantis": [] } }""")]
    public void A_main_page_without_its_carousel_or_its_rows_is_no_page(string data) => Assert.Null(EnumUtil.ReadMainPage(data));

    /// <summary>
    /// Equality here is one-sided: each item of the left row must be found in the right one, in
    /// whatever order, and the titles must match. Swapping the operands can therefore change the
    /// answer.
    /// </summary>
    [Fact]
    public void A_row_equals_another_that_holds_all_its_items_but_not_the_other_way_round()
    {
        static NuvioCinemaContentScroller Row(params int[] ids) =>
            new() { TitleEn = "A", TitleFa = "ب", Contents = [.. ids.Select(id => new NuvioCinemaContent { Id = id })] };

        Assert.Equal(Row(1, 2), Row(2, 1));
        Assert.True(Row(1).Equals(Row(1, 2)));
        Assert.False(Row(1, 2).Equals(Row(1)));
        Assert.False(Row(1).Equals(new NuvioCinemaContentScroller { TitleEn = "B", TitleFa = "ب", Contents = [new() { Id = 1 }] }));
    }

    [Theory]
    [InlineData(NuvioCinemaContentType.Image, NuvioCacheManager.ContentType.Image)]
    [InlineData(NuvioCinemaContentType.Video, NuvioCacheManager.ContentType.Video)]
    [InlineData(NuvioCinemaContentType.News, NuvioCacheManager.ContentType.News)]
    [InlineData(NuvioCinemaContentType.ExternalLink, NuvioCacheManager.ContentType.None)]
    [InlineData((NuvioCinemaContentType)7, NuvioCacheManager.ContentType.None)]
    public void Each_content_type_has_its_kind_of_placeholder(NuvioCinemaContentType type, NuvioCacheManager.ContentType kind) =>
        Assert.Equal(kind, EnumUtil.ToCacheContentType(type));

    /// <summary>
    /// Case and query string are kept, so ".mp4?x=1" is a different extension from ".mp4". A dot in
    /// a folder name does not count.
    /// </summary>
    [Theory]
    [InlineData("https://host/a/clip.mp4", ".mp4")]
    [InlineData("https://host/a/picture.JPG", ".JPG")]
    [InlineData("https://host/a/clip.mp4?x=1", ".mp4?x=1")]
    [InlineData("https://host/a.b/clip", "")]
    public void A_carousel_address_is_known_by_its_extension_exactly_as_written(string url, string extension) =>
        Assert.Equal(extension, PreviewHelper.Extension(url));

    /// <summary>
    /// The crop is in fractions of the frame. For 320x180 the width kept is 180/320 = 0.5625, and
    /// the rest is split evenly: (1 - 0.5625) / 2 = 0.21875 on the left.
    /// </summary>
    [Theory]
    [InlineData(320, 180, 0.21875f, 0, 0.5625f, 1)]
    [InlineData(180, 320, 0, 0.21875f, 1, 0.5625f)]
    [InlineData(200, 200, 0, 0, 1, 1)]
    public void A_carousel_video_shows_the_middle_of_its_longer_side(int width, int height, float x, float y, float w, float h)
    {
        var crop = PreviewHelper.CropOf(width, height);
        Assert.Equal((x, y, w, h), (crop.Left, crop.Top, crop.Width, crop.Height));
    }

    /// <summary>
    /// Aspect is width over height. A 200x200 video at aspect 2 keeps its full width and half its
    /// height, starting at 0.25. At 180x320 the square crop is 180x180 pixels; aspect 0.5 halves
    /// its width to 90 pixels, which is 0.5 of the frame.
    /// </summary>
    [Theory]
    [InlineData(200, 200, 2f, 0, 0.25f, 1, 0.5f)]
    [InlineData(320, 180, 1f, 0.21875f, 0, 0.5625f, 1)]
    [InlineData(180, 320, 0.5f, 0.25f, 0.21875f, 0.5f, 0.5625f)]
    public void A_carousel_videos_crop_is_narrowed_about_its_middle_to_the_shape_it_is_stretched_over(
        int width, int height, float aspect, float x, float y, float w, float h)
    {
        var crop = PreviewHelper.Covering(PreviewHelper.CropOf(width, height), width, height, aspect);
        Assert.Equal((x, y, w, h), (crop.Left, crop.Top, crop.Width, crop.Height));
    }

    /// <summary>
    /// The last index wraps to 0, a single item follows itself, and an empty carousel gives null.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(2, 3, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 0, null)]
    public void The_carousel_advances_through_its_items_and_not_at_all_without_any(int current, int count, int? next) =>
        Assert.Equal(next, CinemaSnapScroll.NextIndex(current, count));

    [Fact]
    public void The_timed_refresh_runs_on_the_pass_after_its_waits_add_up_to_its_time()
    {
        var calls = 0;
        var refresh = CinemaManager.AutoRefresh(15, 0.1f, () => calls++);
        var passes = 0;
        while (calls == 0)
        {
            // Each MoveNext is one pass, made by hand, so no real time goes by. Float rounding in
            // the running sum may cost one pass more, hence the two accepted counts.
            refresh.MoveNext();
            passes++;
        }

        // The counter starts at 0 and grows by 1/150 a pass, so it passes 15 on the pass after 2,250 waits.
        Assert.InRange(passes, 2251, 2252);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_row_gives_no_place_to_an_item_that_is_neither_a_video_nor_news()
    {
        var row = new ContentModeHelper();
        row.InitContent(new() { TitleEn = "Mixed", Contents = [new() { Id = 1, ContentType = NuvioCinemaContentType.Video }, new() { Id = 2, ContentType = NuvioCinemaContentType.Image }, new() { Id = 3, ContentType = NuvioCinemaContentType.News }] });
        Assert.Equal([1, 3], row.contentController._data.Select(entry => entry.Item!.Id));
        // The index is the place among the items kept, looked up by id: the image is dropped, so
        // id 3 moves up to 1 and id 2 gives -1.
        Assert.Equal(1, row.contentController.GetVideoContentCellIndex(3));
        Assert.Equal(-1, row.contentController.GetVideoContentCellIndex(2));

        // The same row is filled again as a live one; an empty list of rooms marks it as having no
        // content.
        row.InitLiveGameMap(MapType.ArabicKavar, []);
        Assert.Equal((ContentModeHelper.LiveTitleEn, true), (row.titleEn, row.noContent));
    }
}
