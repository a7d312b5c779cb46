namespace Kavar.Shop;

/// <summary>The piggy bank's panel: its description, the bar with the steps beside it, the count, the badges, and the break offer.</summary>
public static class PiggyBankView
{
    public const string Name = "piggyBankPanel";

    const float BarHeight = 640;
    const float BarWidth = 96;
    const float StepWidth = 560;

    public static Node Build(UIManager ui, PiggyBankUIHelper piggy)
    {
        var bar = new Box(Theme.GoldBar, "fill") { FillFrom = FillFrom.Bottom, FillAmount = 0 };
        var steps = new Node("steps").Sized(StepWidth, BarHeight);
        piggy.piggySteps = [.. Enumerable.Range(0, PiggyBankManager.Instance?.stepInfos.Count ?? 3).Select(index => new PiggyStepView(index))];
        piggy.piggySteps.ForEach(step => steps.Add(step.Node));
        var offer = new PiggyBankTicketInfo(piggy);
        var days = new Badge("dayRemainObj", "", "", 250);
        var panel = PopupViews.Dismissible(ui, Name, "قلک", "Piggy bank", _ =>
        [
            (piggy.descriptionText = new Paragraph("", "", PopupFrame.ContentWidth, Theme.Body, "piggyDescription")),
            new Row("piggyBody", Theme.Gap * 2)
            {
                new Node("progressbar")
                {
                    new Box(Theme.Track).Fill(),
                    (piggy.progressbar = bar).Fill(6),
                    new Picture("items/piggy-bank").Sized(150).Docked(Anchor.Top, 0, 24),
                }.Sized(BarWidth, BarHeight),
                steps,
            }.InReadingOrder(),
            new Row("piggyStatus", Theme.Gap)
            {
                new Picture("items/ticket").Sized(72),
                (piggy.currentTicketText = new RunningNumber("currentTicketText", Theme.Display with { Size = 72 }) { Text = "0" }).Sized(260, 96),
                (piggy.maxOrDayRemainObj = new Node("maxOrDayRemainObj")
                {
                    (piggy.maxIcon = new Badge("maxIcon", "پُر", "Full", 180, Theme.GoldBar)),
                    (piggy.dayRemainObj = days),
                }.Sized(250, 56)),
            }.InReadingOrder(),
            new Row("piggyTimer", 12)
            {
                new Icon("clock", 48, Theme.GoldLight),
                (piggy.timeText = new Label("timeText", "", Theme.Number with { Color = Theme.GoldLight })).Sized(300, 64),
            }.InReadingOrder(),
            offer.Node,
        ]);
        piggy.dayRemainText = days.Caption;
        piggy.piggyBankTicketInfo = offer;
        piggy.piggyBankPanel = panel;
        if (PiggyBankManager.Instance is { } bank && PiggyBankManager.CanAddPiggyBankTicket)
        {
            // The countdown began before the panel existed; it takes the panel's label as well.
            piggy.CheckPiggyBankTimer();
            foreach (var (index, step) in bank.stepInfos.Index())
            {
                if (step.reached)
                {
                    offer.Init(index + 1, step);
                }
            }
        }

        return panel;
    }

    /// <summary>The menu's way to the bank, with its countdown under it.</summary>
    public static Node Button(PiggyBankUIHelper piggy) => piggy.piggyBankBtn = new Node("piggyBankBtn")
    {
        new Tappable("piggyBank") { OnClick = () => PiggyBankManager.Instance?.OpenPiggyBankPanel() }.Sized(130).Docked(Anchor.Top).Holding(new Picture("items/piggy-bank").Fill()),
        (piggy.piggyBankBtnTimer = new Label("piggyBankBtnTimer", "", Theme.Number with { Size = 28, Color = Theme.GoldLight })).Sized(190, 46).Docked(Anchor.Bottom),
    }.Sized(190, 170).Hidden();

    /// <summary>One step on the bar: its target, its text, its discount, and whether it is done.</summary>
    public sealed class PiggyStepView
    {
        readonly Label target;
        readonly Text description;
        readonly Badge discount;
        readonly Icon done;
        readonly Box current;

        public PiggyStepView(int index) => Node = new Node("piggyStep" + index)
        {
            (current = new Box(Theme.Tile)).Fill(),
            new Row(spacing: 10)
            {
                (done = new Icon("check", 44, Theme.Leaf, "doneIcon")),
                (target = new Label("targetText", "", Theme.Number)).Sized(150, 56),
                (description = new Text("", "", Theme.Caption, "description")).Sized(220, 56),
                (discount = new Badge("discountPercent", "", "", 110)),
            }.InReadingOrder(),
        }.Sized(StepWidth, 76);

        public Node Node { get; }

        /// <summary>Places the step at its target's height along the bar, and marks it.</summary>
        public void Draw(PiggyBankManager.PiggyStepInfo? step, int max, bool shown, bool isCurrent)
        {
            Node.Active = step is not null && shown;
            if (step is null)
            {
                return;
            }

            Node.At(0, (-BarHeight / 2) + (max <= 0 ? 0 : step.targetTicket / (float)max * BarHeight) - 38);
            target.Text = UIManager.SetNut(step.targetTicket);
            description.Set(step.descriptionFa, step.descriptionEn);
            discount.Active = step.discountPercent >= 1;
            discount.Caption.Set($"{step.discountPercent} %", $"{step.discountPercent} %");
            done.Active = step.reached;
            current.Active = isCurrent;
        }
    }
}

/// <summary>The offer to break the bank at a reached step: its title, its tickets, its discount and its prices.</summary>
public sealed class PiggyBankTicketInfo
{
    static readonly string[] WordsEn = ["First", "Second", "Last"];
    static readonly string[] WordsFa = ["اول", "دوم", "آخر"];

    readonly Text title;
    readonly Label amount;
    readonly Badge discount;
    readonly Text realPrice;
    readonly Button buy;
    PiggyBankManager.PiggyStepInfo? _piggyStepInfo;

    public PiggyBankTicketInfo(PiggyBankUIHelper piggy)
    {
        Node = new Box(Theme.Tile, "piggyBankTicketInfo")
        {
            new Column(spacing: 8)
            {
                (title = new Text("", "", Theme.Strong, "stepTitle")).Sized(PopupFrame.ContentWidth - 40, 56),
                new Row(spacing: Theme.Gap)
                {
                    new Picture("items/ticket").Sized(64),
                    (amount = new Label("stepTicketAmount", "", Theme.Number)).Sized(170, 64),
                    (discount = new Badge("discountAmount", "", "", 130)),
                    (realPrice = new Text("", "", Theme.Heading with { Color = Theme.Mist, StrikeThrough = true }, "realPriceInShop")).Sized(280, 60),
                }.InReadingOrder(),
                (buy = new Button("piggyBankBuyItem", ButtonStyle.Positive) { OnClick = OnClickBuyButton }).Sized(440, 100),
            },
        }.Sized(PopupFrame.ContentWidth, 290).Hidden().With(new Hooks { Shown = () => UpdatePrice(_piggyStepInfo) });

        void OnClickBuyButton()
        {
            piggy.OnClickBuyButton();
            Node!.Active = false;
        }
    }

    public Node Node { get; }

    /// <summary>The title names the step by its place: "First", "Second" or "Last".</summary>
    public static (string Fa, string En) Title(int number)
    {
        var (en, fa) = number is >= 1 and <= 3 ? (WordsEn[number - 1], WordsFa[number - 1]) : ("", "");
        return (PersianText.Shape("به سطح " + fa + " قلک رسیدی"), "You Reached " + en + " Of PiggyBank");
    }

    public void Init(int number, PiggyBankManager.PiggyStepInfo step)
    {
        _piggyStepInfo = step;
        var (fa, en) = Title(number);
        title.Set(fa, en);
        amount.Text = UIManager.SetNut(step.targetTicket);
        discount.Caption.Set($"{step.discountPercent}%", $"{step.discountPercent}%");
        discount.Active = step.discountPercent > 0;
        UpdatePrice(step);
    }

    public void UpdatePrice(PiggyBankManager.PiggyStepInfo? step)
    {
        if (step is null)
        {
            return;
        }

        var (realFa, realEn) = PayUtil.PriceLabel(step.realPrice);
        realPrice.Set(realFa, realEn);
        realPrice.Active = step.realPrice > step.price;
        var (fa, en) = PayUtil.PriceLabel(step.price);
        buy.Caption.Set(fa, en);
    }
}
