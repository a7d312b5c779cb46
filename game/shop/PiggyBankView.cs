namespace Kavar.Shop;

/// <summary>The piggy bank's panel: its description, the bar with the steps beside it, the count, the badges, and the break offer.</summary>
public static class PiggyBankView
{
    public const string Name = "piggyBankPanel";

    const float BarHeight = 640;
    const float BarWidth = 96;
    public const float StepWidth = 560;

    public static Node Build(UIManager ui, PiggyBankUIHelper piggy)
    {
        var bar = new Box(Theme.GoldBar, "fill") { FillFrom = FillFrom.Bottom, FillAmount = 0 };
        bar.Add(piggy.progressHelper = new PiggyBankProgressHelper(piggy));
        var steps = new Node("steps").Sized(StepWidth, BarHeight);
        piggy.piggySteps = [.. Enumerable.Range(0, PiggyBankManager.Instance?.stepInfos.Count ?? 3).Select(index => new PiggyStep(index))];
        piggy.piggySteps.ForEach(step => steps.Add(step.Node));
        var offer = new PiggyBankTicketInfo(piggy);
        var days = new Badge("dayRemainObj", "", "", 250);
        var barSlot = new Node("progressbar") { new Box(Theme.Track).Fill() }.Sized(BarWidth, BarHeight);
        var countSlot = new Node("currentTicketSlot").Sized(72 + Theme.Gap + 260, 96);
        var panel = PopupViews.Dismissible(ui, Name, "قلک", "Piggy bank", _ =>
        [
            (piggy.piggyBankInfo = new PiggyBankInfo()).Node,
            new Row("piggyBody", Theme.Gap * 2) { steps, barSlot }.OnLanguage((self, farsi) => self.RightToLeft = !farsi),
            new Row("piggyStatus", Theme.Gap)
            {
                countSlot,
                (piggy.maxOrDayRemainObj = new Node("maxOrDayRemainObj")
                {
                    (piggy.maxIcon = new Badge("maxIcon", "پُر", "Full", 180, Theme.GoldBar)),
                    (piggy.dayRemainObj = days),
                }.Sized(250, 56)),
            }.InReadingOrder(),
            // The countdown ticks every second under the nodes drawn after it, the title and the close button among them,
            // which stand over the menu's turned rays: drawn again in place, a tick mends its own pixels only, rather than
            // all that follows it in the picture and, around those, the whole of the rays.
            new Row("piggyTimer", 12)
            {
                new Icon("clock", 48, Theme.GoldLight),
                (piggy.timeText = new Label("timeText", "", Theme.Number with { Color = Theme.GoldLight }) { ChangesInPlace = true }).Sized(300, 64),
            }.InReadingOrder(),
            offer.Node,
        ]);

        // What changes while the bar rises, the fill with the piggy over it and the count by its ticket, is drawn after all
        // else in the frame, over the places that the layout keeps for it: the panel, the steps, the timer, the break offer
        // and the frame's plaque rest in the picture that frames begin with, and a frame of the rise draws only these nodes.
        var rising = new Node("risingBar")
        {
            (piggy.progressbar = bar).Fill(6),
            new Picture("items/piggy-bank").Sized(150).Docked(Anchor.Top, 0, 24),
            IncreasePanel(piggy),
        }.Sized(BarWidth, BarHeight);
        // The count stands beside its ticket whatever its length, the two centred together on the place kept for them.
        var count = new Row("piggyCount", Theme.Gap)
        {
            new Picture("items/ticket").Sized(72),
            (piggy.currentTicketText = new RunningNumber("currentTicketText", Theme.Display with { Size = 72 }) { PersianSize = 96, Text = "0" }),
        }.InReadingOrder();
        panel.Frame.Add(rising);
        panel.Frame.Add(count);
        piggy.placeRising = () =>
        {
            panel.Frame.LayOut();
            Follow(rising, barSlot);
            Follow(count, countSlot);
        };

        void Follow(Node node, Node slot) => node.LocalPosition = panel.Frame.ToLocal(slot.WorldCenter);

        days.Caption.Active = false;
        days.Add(new LabelPair("dayRemainText", days.Caption.Style).Into(out var daysFa, out var daysEn).Fill(left: 10, right: 10));
        (piggy.dayRemainTextFa, piggy.dayRemainTextEn) = (daysFa, daysEn);
        piggy.piggyBankTicketInfo = offer;
        piggy.piggyBankPanel = panel;
        piggy.LayOut();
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

    /// <summary>The menu's way to the bank, with its countdown under it; the bank's panel is readied as it shows.</summary>
    public static Node Button(PiggyBankUIHelper piggy) => piggy.piggyBankBtn = new Node("piggyBankBtn")
    {
        new Tappable("piggyBank") { OnClick = () => PiggyBankManager.Instance?.OpenPiggyBankPanel() }.Sized(130).Docked(Anchor.Top).Holding(new Picture("items/piggy-bank").Fill()),
        (piggy.piggyBankBtnTimer = new Label("piggyBankBtnTimer", "", Theme.Number with { Size = 28, Color = Theme.GoldLight })).Sized(190, 46).Docked(Anchor.Bottom),
    }.Sized(190, 170).Hidden().With(new Hooks { Shown = piggy.ReadyAhead });

    /// <summary>The piggy over the bar swells and the bank's count runs up under it, for the length of its clip.</summary>
    static Node IncreasePanel(PiggyBankUIHelper piggy)
    {
        Picture piggyPicture;
        Label added;
        var panel = new Node("piggyBankIncreaseAnimPanel")
        {
            (piggyPicture = new Picture("items/piggy-bank")).Sized(150).Docked(Anchor.Top, 0, 24),
            (added = new Label("piggyBankIncreaseCount", "", Theme.Number with { Color = Theme.GoldLight })).Sized(200, 56).Docked(Anchor.Top, 0, 180),
        }.Fill().Hidden();
        piggy.piggyBankIncreaseAnim = new Clip("PiggyBankIncrease", 1.2f, share =>
        {
            piggyPicture.Scale = new(1 + (0.2f * Ease.ThereAndBack(share)));
            added.Text = UIManager.SetNut((int)(PiggyBankManager.CurrentPiggyBankTicket * Math.Min(1, share * 1.25f)));
        });
        panel.Add(new ClipPlayer(piggy.piggyBankIncreaseAnim) { PlayOnEnable = true });
        piggy.piggyBankIncreaseAnimPanel = panel;
        return panel;
    }
}

/// <summary>One step on the bar: its target, its text, its discount, whether it is done and whether it is the highest reached.</summary>
public sealed class PiggyStep
{
    public const float Height = 76;

    readonly Label targetText;
    readonly Label descriptionTextEn, descriptionTextFa;
    readonly Text discountPercentText;
    readonly Node discountPercentObject;
    readonly Icon doneIcon;
    readonly Box currentStepBG;

    public PiggyStep(int index)
    {
        Badge discount;
        Node = new Node("piggyStep" + index)
        {
            (currentStepBG = new Box(Theme.Tile)).Fill(),
            new Row(spacing: 10)
            {
                (doneIcon = new Icon("check", 44, Theme.Leaf, "doneIcon")),
                (targetText = new Label("targetText", "", Theme.Number)).Sized(150, 56),
                new LabelPair("description", Theme.Caption).Into(out descriptionTextFa, out descriptionTextEn).Sized(220, 56),
                (discount = new Badge("discountPercent", "", "", 110)),
            }.InReadingOrder(),
        }.Sized(PiggyBankView.StepWidth, Height);
        (discountPercentObject, discountPercentText) = (discount, discount.Caption);
        doneIcon.Active = currentStepBG.Active = false;
    }

    public Node Node { get; }

    /// <summary>The target with its thousands marked, both texts, and the discount's tag from one percent up.</summary>
    public void Init(int target, string en, string fa, int discountPercent)
    {
        targetText.Text = UIManager.SetNut(target);
        (descriptionTextEn.Text, descriptionTextFa.Text) = (en, fa);
        discountPercentObject.Active = discountPercent >= 1;
        discountPercentText.Set($"{discountPercent} %", $"{discountPercent} %");
    }

    /// <summary>The marks that the step shows once a rise reaches it.</summary>
    public Node[] MarksOfReaching() => [doneIcon, currentStepBG];

    public void SetDoneIcon(bool done) => Mark(doneIcon, done);

    public void SetCurrentBG(bool current) => Mark(currentStepBG, current);

    /// <summary>
    /// Shows or hides a mark, which moves nothing: the step, laid out again around it, rests at once in the picture of what
    /// rests, rather than keeping the bar rising beside it and all above it out of that picture for a while.
    /// </summary>
    void Mark(Node mark, bool shown)
    {
        if (mark.Active == shown)
        {
            return;
        }

        mark.Active = shown;
        foreach (var node in Node.GetAll<Node>())
        {
            node.Rest();
        }
    }
}

/// <summary>The bank's description, from the server, as plain text.</summary>
public sealed class PiggyBankInfo
{
    readonly Paragraph descriptionText;

    public PiggyBankInfo() => Node = descriptionText = new Paragraph("", "", PopupFrame.ContentWidth, Theme.Body, "piggyDescription");

    public Node Node { get; }

    public void Init(string en, string fa)
    {
        descriptionText.Set(fa, en);
        descriptionText.Active = en != "" || fa != "";
    }
}

/// <summary>The offer to break the bank at a reached step: its title, its tickets, its discount and its prices.</summary>
public sealed class PiggyBankTicketInfo
{
    static readonly string[] WordsEn = ["First", "Second", "Last"];
    static readonly string[] WordsFa = ["اول", "دوم", "آخر"];

    readonly Label stepTitleTextEn, stepTitleTextFa;
    readonly Label stepTicketAmountText;
    readonly Badge discountAmountText;
    readonly Text realPriceInShopText;

    /// <summary>The price to pay, with its currency, on the break's own button.</summary>
    readonly Button currentPriceText;
    readonly Label currentPriceCurrencyTypeTextFa, currentPriceCurrencyTypeTextEn;
    readonly Label realPriceInShopCurrencyTypeTextFa, realPriceInShopCurrencyTypeTextEn;
    PiggyBankManager.PiggyStepInfo? _piggyStepInfo;

    public PiggyBankTicketInfo(PiggyBankUIHelper piggy)
    {
        Node = new Box(Theme.Tile, "piggyBankTicketInfo")
        {
            new Column(spacing: 8)
            {
                new LabelPair("stepTitle", Theme.Strong).Into(out stepTitleTextFa, out stepTitleTextEn).Sized(PopupFrame.ContentWidth - 40, 56),
                new Row(spacing: Theme.Gap)
                {
                    new Picture("items/ticket").Sized(64),
                    (stepTicketAmountText = new Label("stepTicketAmount", "", Theme.Number)).Sized(170, 64),
                    (discountAmountText = new Badge("discountAmount", "", "", 130)),
                    new Column("realPriceInShopGroup", 0)
                    {
                        (realPriceInShopText = new Text("", "", Theme.Heading with { Color = Theme.Mist, StrikeThrough = true }, "realPriceInShop")).Sized(280, 60),
                        new LabelPair("realPriceInShopCurrency", Theme.Caption with { Color = Theme.Mist, Size = 28 })
                            .Into(out realPriceInShopCurrencyTypeTextFa, out realPriceInShopCurrencyTypeTextEn).Sized(280, 36),
                    },
                }.InReadingOrder(),
                (currentPriceText = new Button("piggyBankBuyItem", ButtonStyle.Positive) { OnClick = OnClickBuyButton }).Sized(440, 100),
            },
        }.Sized(PopupFrame.ContentWidth, 320).Hidden().With(new Hooks { Shown = () => UpdatePrice(_piggyStepInfo) });

        // The price on the button, and its currency in a smaller line under it.
        currentPriceText.Caption.Fill(left: 26, right: 26, top: 4, bottom: ButtonStyle.LipHeight + 34);
        currentPriceText.Add(new LabelPair("currentPriceCurrency", ButtonStyle.Positive.Text with { Size = 30 })
            .Into(out currentPriceCurrencyTypeTextFa, out currentPriceCurrencyTypeTextEn).Sized(360, 40).At(Anchor.Bottom, 0, ButtonStyle.LipHeight + 20));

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
        (stepTitleTextFa.Text, stepTitleTextEn.Text) = Title(number);
        stepTicketAmountText.Text = UIManager.SetNut(step.targetTicket);
        discountAmountText.Caption.Set($"{step.discountPercent}%", $"{step.discountPercent}%");
        discountAmountText.Active = step.discountPercent > 0;
        UpdatePrice(step);
    }

    /// <summary>The regular price in the foreign currency: the price with its discount added back, to the cent, halves to even.</summary>
    public static float RegularForeignPrice(float price, int discountPercent) =>
        (float)Math.Round(price * (1 + (discountPercent / 100.0)), 2, MidpointRounding.ToEven);

    public void UpdatePrice(PiggyBankManager.PiggyStepInfo? step)
    {
        if (step is null)
        {
            return;
        }

        PayUtil.CheckCanSetPriceTextToUsd(
            currentPriceCurrencyTypeTextFa, currentPriceCurrencyTypeTextEn, realPriceInShopCurrencyTypeTextFa, realPriceInShopCurrencyTypeTextEn);
        var real = PayUtil.PriceNumber(step.realPrice, RegularForeignPrice(step.usdPrice, step.discountPercent));
        realPriceInShopText.Set(real, real);
        realPriceInShopText.Parent!.Active = step.realPrice > step.price;
        var shown = PayUtil.PriceNumber(step.price, step.usdPrice);
        currentPriceText.Caption.Set(shown, shown);
    }
}
