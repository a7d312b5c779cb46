namespace Kavar.UI;

/// <summary>The popup that shows the rules of either game, a picture and a few lines at a time.</summary>
public static class RulesViewerView
{
    public static Node Build(ToturialManager viewer)
    {
        var width = PopupFrame.ContentWidth;
        viewer.pageMarker = () => new Box(Theme.Track) { new Box(Theme.GoldBar).Fill() }.Sized(26);
        viewer.gameTabs = new Tabs("rulesOf", 520, ("kavarRules", "کاوار", "Kavar"), ("hokmRules", "حکم", "Hokm"))
        {
            OnSelected = index => viewer.OpenViewer((ToturialManager.TutorialMode)index),
        };
        viewer.previceBtn = new Button("previousPage", ButtonStyle.Quiet, "قبلی", "BACK") { OnClick = viewer.PreviceTutorial };
        viewer.nextBtn = new Button("nextPage", ButtonStyle.Primary) { OnClick = viewer.NextTutorial };
        var pageText = new LabelPair("pageText", Theme.Body with { Size = 42 }, wrap: true).Into(out var fa, out var en).Sized(width, 370);
        (viewer.hokmTutorialFa, viewer.hokmTutorialEn) = (fa, en);

        return viewer.tutorialStep = new PopupFrame("rulesViewer", "آموزش", "How to play", viewer.CloseViewer)
        {
            Content =
            [
                viewer.gameTabs,
                viewer.image = new Box(Theme.Baize, "illustration").Sized(width, 500),
                pageText,
                viewer.grid = new Row("pageMarkers", 16).InReadingOrder(),

                // Each button keeps its place, so that the pointer can stay where it is from page to page.
                new Node { viewer.previceBtn.Docked(Anchor.Left).Mirrored(), viewer.nextBtn.Docked(Anchor.Right).Mirrored() }
                    .Sized(width, Theme.ButtonHeight),
            ],
        }.With(new BackKey(viewer.CloseViewer));
    }
}
