/*
 * Builds one scene that shows the kit's widgets on four pages under a row of tabs, for looking at
 * and trying by hand. Build makes the popup and the toast first, because the buttons of the
 * controls page act on them, and then switches pages by turning their nodes on and off. The other
 * methods each return the rows or the widget that a page holds. State such as the card's two sides
 * lives in locals that the click handlers capture, so each call of Build starts afresh.
 */
using Kavar.NuvioNetworkVoiceKit;

namespace Kavar.Gallery;

/// <summary>Every widget of the kit, in both languages.</summary>
public static class GalleryScene
{
    /// <summary>
    /// Four margins narrower than the screen; the tabs, the recorder and the wide paragraphs share
    /// it, so that their edges agree.
    /// </summary>
    const float PageWidth = Screen.Width - (4 * Theme.Margin);

    public static Node Build()
    {
        var popup = Popup();
        var toast = new Toast("toast") { new Text("شناسه شما کپی شد", "Id Copied", Theme.Strong).Fill() };
        // The order here must match that of the tabs below, which select by index: choosing tab 2
        // activates the art page and turns the other three off. The pages after the first start
        // hidden, since nothing has been selected yet.
        Node[] pages = [Page(Controls(popup, toast)), Page(Texts()).Hidden(), Page(Art()).Hidden(), ListPage.Build().Hidden()];
        var tabs = new Tabs(
            "pages",
            PageWidth,
            ("controls", "ابزارها", "Controls"),
            ("texts", "نوشته‌ها", "Texts"),
            ("art", "نگاره‌ها", "Art"),
            ("lists", "فهرست", "Lists"))
        {
            OnSelected = selected => Array.ForEach(pages, page => page.Active = page == pages[selected]),
        };

        return new Node("gallery")
        {
            new Backdrop("backgrounds/pattern"),
            new Header("نگارخانه", "Gallery", Host.Current.Quit),
            new IconButton("language", "language") { OnClick = SwitchLanguage }.Docked(Anchor.TopRight, -Theme.Margin, -14),
            tabs.Docked(Anchor.Top, 0, -160),
            pages,
            popup,
            toast,
        }.Fill();
    }

    static void SwitchLanguage()
    {
        // The new language is stored before the relabelling, so that anything which reads the
        // setting meanwhile finds the new one.
        Store.SetString("lan", LanguageManager.Pick("en", "fa"));
        LanguageManager.Relabel();
    }

    /// <summary>
    /// Stacks the rows in a column that scrolls vertically. The page begins 280 from the top, which
    /// leaves room for the header and for the tabs docked at 160.
    /// </summary>
    static Node Page(IEnumerable<Node> rows) =>
        new ScrollView("page", Axis.Vertical, new Column(spacing: 36) { Padding = Theme.Gap }.Holding(rows)).Fill(top: 280);

    static PopupFrame Popup()
    {
        // The frame takes Close in its constructor, before the variable holds the frame, so the
        // variable is declared first and captured. Close may run only once the assignment is done,
        // as it does from a click. Both answers merely hide the popup; neither quits.
        PopupFrame? popup = null;
        return popup = new PopupFrame("popup", "خروج", "Exit", Close)
        {
            Content =
            [
                new Paragraph("می‌خواهید از بازی بیرون بروید؟", "Do you want to leave the game?", PopupFrame.ContentWidth),
                new Row(spacing: Theme.Gap)
                {
                    new Button("yes", ButtonStyle.Danger, "بله", "Yes") { OnClick = Close },
                    new Button("no", ButtonStyle.Secondary, "نه", "No") { OnClick = Close },
                }.InReadingOrder(),
            ],
        };

        void Close() => popup!.Active = false;
    }

    static Node[] Controls(PopupFrame popup, Toast toast)
    {
        // The slider drives the bar: each change of its value becomes the bar's fill amount.
        var progress = new ProgressBar("progress");
        var slider = new SliderBar("slider") { OnChanged = value => progress.Bar.FillAmount = value };
        var card = new Picture("cards/back/3") { Detail = 1.5f }.Fill();
        // Up is the side that the card shows and Down the one that it turns to; it starts with its
        // back up.
        var sides = (Up: card.Sprite, Down: (Sprite?)Assets.Sprite("cards/front0/12"));
        // Sets both to 0.6 directly, so that they agree at the start whether or not setting the
        // slider's value raises OnChanged.
        progress.Bar.FillAmount = slider.Value = 0.6f;

        return
        [
            new Grid(columns: 2, spacing: Theme.Gap)
            {
                new Button("openPopup", ButtonStyle.Primary, "پنجره", "Popup", "eye") { OnClick = () => popup.Active = true },
                new Button("showToast", ButtonStyle.Secondary, "پیام کوتاه", "Toast") { OnClick = toast.Show },
                new Button("confetti", ButtonStyle.Positive, "جشن", "Confetti") { OnClick = () => Effects.Burst(progress, Effects.Confetti) },
                new Button("disabled", ButtonStyle.Primary, "بسته", "Locked", "lock") { Interactable = false },
            }.InReadingOrder(),
            new Row(spacing: 48) { new Counter("coins", "items/coin"), new Counter("tickets", "items/ticket"), new Badge("badge", "تازه", "New", 120) },
            new ListRow("music", new Icon("music"), "موسیقی", "Music", new Switch("musicSwitch") { IsOn = true }),
            new ListRow("cups", new Picture("items/cup").Sized(80), "جام‌ها", "Cups", new Label("", "1,250", Theme.Number).Sized(160, 60)),
            new TextBox("name").OnLanguage((box, farsi) => box.Field.Placeholder = farsi ? "نام شما" : "Your name"),
            Recorder(),
            States(),
            slider,
            progress,
            new Row(spacing: 80)
            {
                new Tappable("card") { OnClick = () => card.Flip(0.4f, TurnCard) }.Sized(200, 280).Holding(card),
                new Spinner(),
                new IconButton("sparkle", "sparkles", ButtonStyle.Danger) { OnClick = () => Effects.Burst(card, Effects.Sparkle) },
            },
        ];

        // Handed to Flip as the step that changes the face. The first call puts the front, 12, up
        // and keeps the back as Down; the second swaps them again, so every flip turns the card
        // over.
        void TurnCard()
        {
            sides = (sides.Down, sides.Up);
            card.Sprite = sides.Up;
        }
    }

    /// <summary>The faces of content from outside; trying again after a failure shows the content.</summary>
    static Node States()
    {
        // Assigned on the next line, but declared first because the retry handler captures it. The
        // tabs' handler picks an action by index and calls it at once: 0 loads, 1 shows the
        // content, 2 shows it as empty, and whatever is left, here 3, shows the failure.
        ContentStates states = null!;
        states = new ContentStates("states", new Paragraph("محتوا رسید.", "The content has come.", 600), retry: () => states.ShowContent());
        var choices = new Tabs(
            "state", PageWidth, ("loading", "بارگیری", "Loading"), ("content", "محتوا", "Content"), ("none", "خالی", "Empty"), ("failure", "خطا", "Error"))
        {
            OnSelected = choice => (choice switch
            {
                0 => states.ShowLoading,
                1 => () => states.ShowContent(),
                2 => () => states.ShowContent(hasContent: false),
                _ => (Action)(() => states.ShowFailure()),
            })(),
        };
        // The box has a fixed size, so that the rows below stay in place as the faces change.
        return new Column(spacing: Theme.Gap) { choices, new Box(Theme.Well) { states }.Sized(PageWidth, 520) };
    }

    /// <summary>Sending plays the recording back, from the MP3 that a message would carry.</summary>
    static Node Recorder()
    {
        // The view and the send handler share this one recorder, so what is sent is what the view
        // has just recorded.
        var recorder = new MicrophoneRecorder();
        return MicrophoneRecorderView.Build(recorder, PageWidth, onSend: () =>
        {
            // Without a recording there is no MP3, and sending then does nothing.
            if (recorder.GetRecordingMp3() is { } mp3)
            {
                MicrophoneRecorder.audioSource.PlayOneShot(AudioClip.FromMp3("message", mp3));
            }
        });
    }

    static Node[] Texts()
    {
        // Mixes a Latin name, Latin digits and Persian digits within right-to-left text, so that
        // one paragraph exercises the ordering of runs in both directions.
        const string Persian =
            "در بازی Kavar هر دور 165 امتیاز دارد (۱۲ برگ برای هر نفر) و برندهٔ مزایده، حکم را با نخستین برگ خود تعیین می‌کند.";
        const string English =
            "In Kavar each round holds 165 points (12 cards a player), and the winner of the bid names the trump with the first lead.";
        // The same Persian is given twice, once as written and once through PersianText.Shape, and
        // likewise the two labels: "shaped" holds joined letter forms in visual order, "logical"
        // plain letters in reading order. The later rows try markup, a line cut short with an
        // ellipsis, wrapping inside a box and a struck-through number.
        return
        [
            new Text("کاوار", "Kavar", Theme.Display),
            new Title("جایزه روزانه", "Daily Reward"),
            new Paragraph(Persian, English, PageWidth) { Align = TextAlign.Start },
            new Paragraph(PersianText.Shape(Persian), English, PageWidth, Theme.Caption) { Align = TextAlign.Start },
            new Row(spacing: 60) { new Label("shaped", "ﺕﻮﻋﺩ ﻩﺰﯾﺎﺟ", Theme.Heading), new Label("logical", "جایزه دعوت", Theme.Heading) },
            new Text(
                "<color=#FFD968>طلایی</color>، <size=60>درشت</size> و <b>پررنگ</b>",
                "<color=#FFD968>Gold</color>, <size=60>large</size> and <b>bold</b>")
            {
                Markup = true,
            },
            new Text(Persian, English) { Overflow = TextOverflow.Ellipsis }.Sized(PageWidth, 60),
            new Box(Theme.Paper) { new Text(Persian, English, Theme.OnIvory) { Wrap = true }.Fill(24) }.Sized(600, 180),
            new Label("struck", "-200  +100  12 / 50  75 %", Theme.Number with { StrikeThrough = true }),
        ];
    }

    static Node[] Art() =>
    [
        new Grid(columns: 8, spacing: 32) { NamesIn("icons").Select(name => new Icon(name, 80)) },
        new Grid(columns: 6, spacing: 28) { NamesIn("items").Select(name => new Picture("items/" + name).Sized(128)) },
    ];

    /// <summary>
    /// Takes the names from the folder itself, so a picture added there appears without a change
    /// here. They are sorted because GetFiles promises no order. Extensions are dropped, so two
    /// files that differ only in theirs would give the same name twice; a missing folder throws.
    /// </summary>
    static IEnumerable<string> NamesIn(string folder) =>
        Directory.GetFiles(Assets.PathOf("art/" + folder)).Select(file => Path.GetFileNameWithoutExtension(file)).Order();
}
