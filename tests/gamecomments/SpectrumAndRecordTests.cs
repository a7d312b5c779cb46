/*
 * Tests plain functions and JSON records, with neither game nor server. The first part feeds
 * made-up samples to the spectrum and looks at its bins. The rest checks how comment records are
 * read from JSON, and how times, reply previews and outgoing texts are formed from them.
 */
using System.Globalization;
using Kavar.Comments;

namespace Kavar.Tests.Comments;

/// <summary>The beat icons' spectrum, and the comment records as the back end sends them.</summary>
[Collection(NoHost.Name)]
public sealed class SpectrumAndRecordTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(40)]
    public void A_tone_in_a_band_is_loudest_there(int band)
    {
        // The sine makes exactly `band` full turns in the 128 samples, which puts its peak in the
        // bin of that number. For band 0 a sine would be silence, so a constant level stands in
        // for it.
        var samples = Enumerable.Range(0, 128).Select(i => band == 0 ? 0.8f : 0.8f * MathF.Sin(2 * MathF.PI * band * i / 128)).ToArray();
        var bins = new float[64];

        Spectrum.Blackman(samples, bins);

        Assert.Equal(band, Array.IndexOf(bins, bins.Max()));
        Assert.InRange(bins[band], 0.3f, 1.7f);
    }

    [Fact]
    public void Silence_and_too_few_samples_read_as_quiet()
    {
        var bins = new float[64];
        // Ten samples are too few for 64 bins; the result is zeros, not an exception.
        Spectrum.Blackman(new float[10], bins);
        Assert.All(bins, bin => Assert.Equal(0, bin));
    }

    [Theory]
    [InlineData("\"VIP\":\"1\",\"avatar\":\"12\"", true, 12)]
    [InlineData("\"VIP\":\"0\",\"avatar\":12", false, 12)]
    [InlineData("\"VIP\":\"2\",\"avatar\":\"x\"", false, 0)]
    public void An_author_reads_his_marks_from_texts_and_his_numbers_from_texts_or_numbers(string fields, bool vipPlus, int avatar)
    {
        // VIPm is "1" in each case, so HaveVip stays true while HaveVipPlus follows VIP and is
        // true only for "1". An avatar that is no number, such as "x", reads as 0.
        var comment = Page("{\"player_data\":{" + fields + ",\"VIPm\":\"1\",\"name\":\"Ali\"},\"comment_data\":{\"id\":3,\"map_id\":7,\"create_time\":\"2027-01-01T15:30:00+03:30\"}}");

        Assert.Equal((vipPlus, true, avatar), (comment.PlayerData.HaveVipPlus, comment.PlayerData.HaveVip, comment.PlayerData.AvatarId));
        Assert.Null(comment.CommentData.EditedTime);
        Assert.Equal("15:30 PM", CommentCellLayout.TimeText(comment.CommentData, farsi: false));
    }

    /// <summary>
    /// The hour stays on the 24-hour clock although a designator follows it, as in 21:40 PM. An
    /// edited comment shows the time of its edit, not of its creation.
    /// </summary>
    [Theory]
    [InlineData(false, false, "09:05 AM")]
    [InlineData(true, false, "09:05 ق.ظ")]
    [InlineData(false, true, "<size=20>edited  </size>21:40 PM")]
    [InlineData(true, true, "<size=25>  ویرایش شده</size>21:40 ب.ظ")]
    public void A_comments_time_keeps_its_offsets_clock_with_the_designator_of_the_players_language(bool farsi, bool edited, string shown)
    {
        var comment = new CommentData
        {
            CreatedAt = DateTimeOffset.Parse("2027-01-01T09:05:00+03:30", CultureInfo.InvariantCulture),
            EditedTime = edited ? DateTimeOffset.Parse("2027-01-01T21:40:00+03:30", CultureInfo.InvariantCulture) : null,
        };
        Assert.Equal(shown, CommentCellLayout.TimeText(comment, farsi));
    }

    /// <summary>
    /// Unlike the avatar, VIP must be a text: a number or a boolean there makes the whole page read
    /// as null.
    /// </summary>
    [Theory]
    [InlineData("\"VIP\":true")]
    [InlineData("\"VIP\":1")]
    public void A_mark_that_is_no_text_fails_the_page(string fields) =>
        Assert.Null(CommentJson.Default.CityCommentsResponse.TryRead("{\"comments\":[{\"player_data\":{" + fields + "},\"comment_data\":{\"id\":1}}]}"));

    /// <summary>
    /// Line feeds are dropped before counting, so "line\nfeeds\ncount not" gives "linefeedscou...".
    /// A text of exactly twelve characters already gets the dots; a shorter one stays as it is.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("twelve chars", "twelve chars...")]
    [InlineData("a text of twenty....", "a text of tw...")]
    [InlineData("line\nfeeds\ncount not", "linefeedscou...")]
    [InlineData(null, null)]
    public void A_reply_preview_is_the_first_twelve_characters(string? text, string? preview) =>
        Assert.Equal(preview, CommentCell<CityComment>.TakeTwelveCharacterFromString(text));

    /// <summary>
    /// Tags have to go before the trimming: "&lt;b&gt;&lt;/b&gt;   &lt;i&gt;" leaves three spaces,
    /// which must still come down to an empty text.
    /// </summary>
    [Theory]
    [InlineData("  hello  ", "hello")]
    [InlineData("<b></b>   <i>", "")]
    [InlineData("he<span>l</span>lo", "hello")]
    public void A_comment_is_sent_trimmed_and_without_markup(string written, string sent) =>
        Assert.Equal(sent, CommentThread<CityComment>.Clean(written));

    /// <summary>
    /// Wraps one comment as a whole response, so that it is read the way a page from the back end
    /// is.
    /// </summary>
    static CityComment Page(string comment) =>
        Assert.Single(CommentJson.Default.CityCommentsResponse.Read("{\"comments\":[" + comment + "]}")!.CityComments!);
}
