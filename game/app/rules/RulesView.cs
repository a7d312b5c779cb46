/*
 * Builds the rules popup and wires it to the GameRulesManager passed in. While the tree is put
 * together, Build stores the nodes that the manager works on in the manager's own fields, and
 * binds clicks, links, retry, language changes and the popup's Shown hook to its methods. Nothing
 * is kept here, so all later behaviour lives in the manager, and building again for the same
 * manager replaces its references.
 */
namespace Kavar.App;

/// <summary>The popup with the rules of conduct.</summary>
public static class RulesView
{
    const float Inset = 32;

    /// <summary>The strip under the text that holds the button to its end, so that the button covers no line.</summary>
    const float ButtonStrip = 104;

    public static Node Build(GameRulesManager rules)
    {
        // Made before the frame, because the scroll view below takes this label as its content. It
        // starts empty, and the language callback has the manager fill it. The width leaves out
        // the column's padding of 32 on both sides, 64 in all, while the height of 0 relies on
        // Overflow.Grow to follow the text.
        rules.ruleTxt = new Label("rulesText", "", Theme.Body with { Size = 36 })
        {
            Wrap = true,
            Overflow = TextOverflow.Grow,
            Align = TextAlign.Start,
            Markup = true,
            OnLink = rules.OpenUrl,
        }.Sized(PopupFrame.ContentWidth - (2 * Inset), 0).OnLanguage((_, _) => rules.ShowTextInLanguage());

        return rules.panel = new PopupFrame("rulesPanel", "قوانین بازی", "Game Rules")
        {
            Content =
            [
                new Box(Theme.Well)
                {
                    (rules.states = new ContentStates(
                        "rulesContent",
                        rules.scroller = new ScrollView("rulesScroll", Axis.Vertical, new Column { Padding = Inset }.Holding(rules.ruleTxt))
                            .Fill(4, 4, 4, ButtonStrip),
                        retry: rules.FetchRules,
                        "هنوز قانون نوشته‌ای نیست.\nجوانمردانه بازی کنید و با دیگران مهربان باشید.",
                        "There are no written rules yet.\nPlay fair, and be kind to other players.")),
                    (rules.bottomScrollerBtn = new IconButton("toBottom", "chevron-down", size: 84) { OnClick = rules.MoveToBottom }
                        .Docked(Anchor.Bottom, 0, 8)),
                }.Sized(PopupFrame.ContentWidth, 860),
                rules.ckeckPanel = TickBox(rules),
                (rules.acceptButton = new Button("acceptRules", ButtonStyle.Primary, "می‌پذیرم", "Accept") { OnClick = rules.AcceptRules }),
            ],
        }.With(new Hooks { Shown = rules.PanelShown });
    }

    /// <summary>
    /// The whole row is the click target, not just the box. The mark starts hidden, and the manager
    /// gets both it and the text beside it to change later.
    /// </summary>
    static Pressable TickBox(GameRulesManager rules) => new Pressable("rulesCheck") { OnClick = rules.Check }.Holding(
        new Row(spacing: 20)
        {
            new Box(Theme.Paper) { (rules.check = new Icon("check", 52, Theme.Felt).Hidden()) }.Sized(76),
            (rules.checkText = new Text("قوانین را خواندم و قبول دارم", "I have read and accept the rules", Theme.Strong)),
        }.InReadingOrder()).Sized(PopupFrame.ContentWidth, 90);
}
