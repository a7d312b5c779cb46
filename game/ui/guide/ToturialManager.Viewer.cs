/*
 * Opens a set of rule pages for one of two games and steps through it. OpenViewer picks the set
 * and builds one marker per page, then TurnTo draws a page; the next and previous handlers also go
 * through TurnTo, so the page index, markers, texts and buttons change together. CloseViewer hides
 * the viewer and raises the flag that the routine from IEStartKavarTutorial waits on.
 */
namespace Kavar.UI;

// The viewer that pages through the rules of a game.
public sealed partial class ToturialManager
{
    public readonly IReadOnlyList<HokmTutorialSteps> hokmTutorials = RulePages.Hokm;
    public readonly IReadOnlyList<HokmTutorialSteps> kavarTutorials = RulePages.Kavar;

    /// <summary>A marker for each page. Its first child is its highlight.</summary>
    public readonly List<Node> pageNagigate = [];
    public Func<Node> pageMarker { get => ScreenRegistry.Need(ref field, "rulesViewer"); set; }

    public Node grid { get => ScreenRegistry.Need(ref field, "rulesViewer"); set; }

    public Node tutorialStep { get => ScreenRegistry.Need(ref field, "rulesViewer"); set; }

    public Tabs gameTabs { get => ScreenRegistry.Need(ref field, "rulesViewer"); set; }

    public Label hokmTutorialFa { get => ScreenRegistry.Need(ref field, "rulesViewer"); set; }

    public Label hokmTutorialEn { get => ScreenRegistry.Need(ref field, "rulesViewer"); set; }

    /// <summary>Holds the page's illustration.</summary>
    public Node image { get => ScreenRegistry.Need(ref field, "rulesViewer"); set; }

    public Button nextBtn { get => ScreenRegistry.Need(ref field, "rulesViewer"); set; }

    public Node previceBtn { get => ScreenRegistry.Need(ref field, "rulesViewer"); set; }

    public TutorialMode tutorialMode;

    int pageIndex;
    /// <summary>
    /// Lowered by IEStartKavarTutorial and raised by CloseViewer; opening the viewer directly
    /// leaves it as it was.
    /// </summary>
    bool _endTutorial;

    /// <summary>
    /// The order matters: OpenViewer casts the value to a tab index, so kavar is tab 0 and hokm tab
    /// 1.
    /// </summary>
    public enum TutorialMode
    {
        kavar,
        hokm,
    }

    IReadOnlyList<HokmTutorialSteps> Pages => tutorialMode == TutorialMode.kavar ? kavarTutorials : hokmTutorials;

    bool IsOnLastPage => pageIndex == Pages.Count - 1;

    public void StartKavarTutorial() => OpenViewer(TutorialMode.kavar);

    public void StartHokmTutorial() => OpenViewer(TutorialMode.hokm);

    public void OpenViewer(TutorialMode mode)
    {
        // Set first, because Pages, and so the number of markers, depends on it.
        tutorialMode = mode;
        grid.DestroyChildren();
        pageNagigate.Clear();
        pageNagigate.AddRange(Pages.Select(_ => grid.Spawn(pageMarker)));
        tutorialStep.Active = true;
        // Setting Selected from code does not raise OnSelected, so this cannot open the viewer
        // again.
        gameTabs.Selected = (int)mode;
        TurnTo(0);
    }

    /// <summary>Shows the rules of Kavar, and calls back when the viewer has been closed.</summary>
    public IEnumerator<Wait> IEStartKavarTutorial(Action? onDone)
    {
        // With no yield here, this and the opening run at the call itself, not when the routine is
        // first stepped. A flag left raised by an earlier closing would end the wait at once.
        _endTutorial = false;
        StartKavarTutorial();
        return EnumeratorUtil.WaitUntilByCondition(() => _endTutorial, onDone);
    }

    public void NextTutorial()
    {
        // With five pages, index 4 closes the viewer instead of turning to 5, which would be out
        // of range.
        if (IsOnLastPage)
        {
            CloseViewer();
        }
        else
        {
            TurnTo(pageIndex + 1);
        }
    }

    public void PreviceTutorial() => TurnTo(Math.Max(0, pageIndex - 1));

    public void CloseViewer() => (tutorialStep.Active, pageIndex, _endTutorial) = (false, 0, true);

    void TurnTo(int index)
    {
        // Stored before UpdateBtnStatus, which reads it to judge the first and last page.
        pageIndex = index;
        UpdateBtnStatus();
        foreach (var (position, marker) in pageNagigate.Index())
        {
            marker.Children[0].Active = position == index;
        }

        var page = Pages[index];
        (hokmTutorialFa.Text, hokmTutorialEn.Text) = (page.disStepFa, page.disStepEn);
        if (page.picture is not null)
        {
            image.DestroyChildren();
            image.Spawn(page.picture);
        }
    }

    void UpdateBtnStatus()
    {
        previceBtn.Active = pageIndex != 0;
        var (fa, en) = IsOnLastPage ? ("ﻡﺎﻤﺗ", "END") : ("ﯼﺪﻌﺑ", "NEXT");
        nextBtn.Caption.Set(fa, en);
    }

    /// <summary>One page of rules. A page without a picture keeps that of the page before.</summary>
    public sealed record HokmTutorialSteps(string disStepFa, string disStepEn, Func<Node>? picture);
}
