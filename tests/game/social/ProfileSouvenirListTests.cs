/*
 * Loads and extends the souvenir pages without a running game and checks their sizes.
 */
using Kavar.Profiles;

namespace Kavar.Tests.Profiles;

/// <summary>The all-souvenirs panel's pages, cut from what each reply brings.</summary>
public sealed class ProfileSouvenirListTests
{
    static List<SouvenirClientData> Souvenirs(params int[] ids) => [.. ids.Select(id => new SouvenirClientData(id, 1, null, "", false, false, id, 9, 0, 0, null))];

    static int[] PageSizes(ProfileAllSouvenirsController pages) => [.. pages.pages.Select(page => ((RowData)page).Souvenirs.Count)];

    [Fact]
    public void Pages_hold_four_and_an_append_adds_only_the_souvenirs_not_shown_in_pages_of_their_own()
    {
        var pages = new ProfileAllSouvenirsController();
        pages.LoadData(Souvenirs(1, 2, 3, 4, 5, 6, 7, 8, 9));
        Assert.Equal([4, 4, 1], PageSizes(pages));

        // Souvenirs 8 and 9 are already shown and are skipped. The new 10, 11 and 12 form a page
        // of three instead of filling up the page that holds only 9.
        pages.AddData(Souvenirs(8, 9, 10, 11, 12));
        Assert.Equal([4, 4, 1, 3], PageSizes(pages));
        Assert.Equal(Enumerable.Range(1, 12), pages.Souvenirs.Select(souvenir => souvenir.Id));

        // Loading replaces the old pages, and an empty list leaves one empty page.
        pages.LoadData([]);
        Assert.Equal([0], PageSizes(pages));
    }
}
