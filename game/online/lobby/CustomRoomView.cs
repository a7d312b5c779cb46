/*
 * Builds the nodes for setting up a custom table and for looking one over, and leaves live
 * references to them in the CustomRoomHelper it is given. Each popup builder creates its controls,
 * stores them in the helper's fields, wires the helper's methods to the buttons, adds the popup to
 * UIManager's panels and returns it. The class itself keeps only styles and sizes, so what is
 * typed, chosen or shown lives in the helper and the nodes. A TablePreview starts with null
 * fields; Facts has to fill them before Show can write a table's values.
 */
using System.Globalization;

namespace Kavar.Online;

/// <summary>What a table's preview shows: its name, fee, rewards, target and password.</summary>
public sealed class TablePreview
{
    public Label name = null!;
    public Label fee = null!;
    public Label reward = null!;
    public Label cup = null!;
    public Label xp = null!;
    public Label winCondition = null!;
    /// <summary>
    /// A two-language Text, unlike the plain Labels for values, because its words change with the
    /// game mode.
    /// </summary>
    public Text winConditionCaption = null!;
    public Label password = null!;
    /// <summary>
    /// The whole password fact, so switching it off takes the picture and caption away together
    /// with the value.
    /// </summary>
    public Node passwordRow = null!;

    /// <summary>The name is another player's text: it is shown as it stands, without markup.</summary>
    public void Show(OnlineGameModeInfo mode, string tableName, int tableFee, int tableReward, int condition, int cups, int experience, string shownPassword)
    {
        name.Text = tableName;
        fee.Text = Number(tableFee);
        reward.Text = Number(tableReward);
        cup.Text = Number(cups);
        xp.Text = Number(experience);
        winCondition.Text = Number(condition);
        // Only the Kavar map type counts its target in points; every other map type falls through
        // to rounds.
        if (mode.mapType == CategoryTypeHolder.MapType.Kavar)
        {
            winConditionCaption.Set("امتیاز", "Points");
        }
        else
        {
            winConditionCaption.Set("دست", "Round");
        }

        // Active is written on every call, so a preview reused for a table with a password after
        // one without shows the row again.
        password.Text = shownPassword;
        passwordRow.Active = shownPassword != "";
    }

    /// <summary>
    /// The invariant culture keeps the text independent of the device's settings and adds no group
    /// separators: 1500 gives "1500".
    /// </summary>
    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The three popups of a custom table: making one, its preview, and the preview of a listed one.</summary>
public static class CustomRoomView
{
    const float ItemHeight = 104;
    static readonly TextStyle ErrorStyle = Theme.Strong with { Size = 36, Color = Theme.PomegranateLight };
    /// <summary>
    /// Also the colour that InkWhileShown puts back when a mark is hidden, so any label given to
    /// Marker should start in this style.
    /// </summary>
    static readonly TextStyle ItemStyle = Theme.Strong with { Size = 34 };

    /// <summary>An option's label on its gold mark: the dark brown of the gold buttons' words.</summary>
    static readonly TextStyle ChosenStyle = ItemStyle with { Color = 0xFF4A2A02 };

    static float Width => PopupFrame.ContentWidth;

    /// <summary>
    /// The inputs and item lists are filled first because the popup's content reads them while it
    /// is being built. Call it once per helper: the lists are appended to, so a second call would
    /// leave eight win conditions instead of four. The parents stored along the way are whole
    /// sections, and customWinConditionField is the well around the input, which starts hidden, so
    /// the helper can switch a heading or frame together with its controls.
    /// </summary>
    public static Node CreatePanel(CustomRoomHelper helper)
    {
        helper.customRoomNameToCreate = Field("customRoomNameToCreate", "نام میز", "Table name");
        helper.customFee = Field("customFee", "ورودی (بلیط)", "Fee (tickets)", digitsOnly: true);
        helper.customPassword = Field("customPassword", "رمز (اختیاری)", "Password (optional)");
        helper.customWinCOndition = Field("customWinCOndition", "شرط برد", "Win condition", digitsOnly: true);
        helper.minMaxFee = new Label("minMaxFee", "", Theme.Number with { Size = 36 });
        // Counts go with the widths passed to OptionRow: four options of 182 with three gaps of 16
        // take 776, three Kavar rules of 240 with two gaps take 752.
        Items(helper.customWinConditionItems, CustomRoomConditionType.WinCondition, 4);
        Items(helper.customKavarItems, CustomRoomConditionType.KavarOption, 3);
        // These two receive their game type at construction, whereas the items made by Items know
        // only their condition type.
        helper.customKavarGameTypeItems.Add(new(CustomRoomConditionType.KavarGameType, KavarGameModeType.Normal));
        helper.customKavarGameTypeItems.Add(new(CustomRoomConditionType.KavarGameType, KavarGameModeType.HaveJoker));
        // Declared before it is built because Close captures it; the handler runs on a later
        // click, when the variable already holds the finished popup.
        PopupFrame popup = null!;
        popup = new PopupFrame("createCustomRoomPanel", "میز دلخواه", "Custom table", Close)
        {
            Content =
            [
                Well(helper.customRoomNameToCreate),
                new Row(spacing: Theme.Gap)
                {
                    Well(helper.customFee, Width - 250 - Theme.Gap),
                    new Box(Theme.Pill, "feeRange")
                    {
                        new Picture("items/ticket").Sized(64).At(Anchor.Left, 44),
                        helper.minMaxFee.Fill(left: 80, right: 16),
                    }.Sized(250, 84),
                }.InReadingOrder(),
                Well(helper.customPassword),
                helper.customWinConditionParent = Section("winConditions", "امتیاز برد", "Points to win", OptionRow(helper.customWinConditionItems, 182)),
                (helper.customWinConditionField = Well(helper.customWinCOndition)).Hidden(),
                helper.customKavarOptionParent = Section("kavarOptions", "قوانین کاوار", "Kavar rules", OptionRow(helper.customKavarItems, 240)),
                helper.customKavarGameTypeParent = Section("kavarGameTypes", "ورق‌ها", "Cards", OptionRow(helper.customKavarGameTypeItems, 370)),
                helper.inRoomVoiceOptionParent = Section("inRoomVoice", "صدا در میز", "Voice at the table", VoiceRow(helper)),
                (helper.customErrorTxt = ErrorLine("customError")).Hidden(),
                new Button("createCustomRoom", ButtonStyle.Primary, "پیش‌نمایش", "Preview", "eye") { OnClick = helper.CreatePreviewCustomRoom },
            ],
        };
        UIManager.instance.panels.Add(popup);
        return helper.createCustomRoomPanel = popup;

        // Closing passes this popup to OpenPopup and leaves the node alone, so the manager stays
        // in charge of what is open.
        void Close() => UIManager.instance.OpenPopup(popup);
    }

    /// <summary>
    /// The TablePreview is stored in the helper and filled by Facts in the same expression, so the
    /// helper can call Show on it once this method returns.
    /// </summary>
    public static Node Preview(CustomRoomHelper helper)
    {
        PopupFrame popup = null!;
        popup = new PopupFrame("previewPanel", "میز شما", "Your table", Close)
        {
            Content =
            [
                Facts(helper.preview = new TablePreview()),
                new Button("confirmCustomRoom", ButtonStyle.Positive, "ساختن میز", "Create table", "plus") { OnClick = helper.CreateOrJoinCustomRoom },
            ],
        };
        UIManager.instance.panels.Add(popup);
        return helper.previewPanel = popup;

        void Close() => UIManager.instance.OpenPopup(popup);
    }

    /// <summary>
    /// Has a TablePreview of its own, so showing a listed table leaves the player's own preview
    /// unchanged. The error line starts hidden and is kept in the helper, which has to activate it
    /// as well as set its text.
    /// </summary>
    public static Node JoinPreview(CustomRoomHelper helper)
    {
        PopupFrame popup = null!;
        popup = new PopupFrame("PreviewJoinRoomPanel", "پیوستن به میز", "Join the table", Close)
        {
            Content =
            [
                Facts(helper.previewJoin = new TablePreview()),
                (helper.previewJoinError = ErrorLine("previewJoinError")).Hidden(),
                new Button("joinCustomRoom", ButtonStyle.Positive, "ورود", "Join", "unlock") { OnClick = helper.CheckCustomRoomPassword },
            ],
        };
        UIManager.instance.panels.Add(popup);
        return helper.previewJoinPanel = popup;

        void Close() => UIManager.instance.OpenPopup(popup);
    }

    /// <summary>The name above, then the fee and its reward, the cups and experience, the target and the password.</summary>
    static Node Facts(TablePreview preview)
    {
        // Two halves and the gap between them fill the line exactly: a width of 800 with a gap of
        // 20 would give 390 each.
        var half = (Width - Theme.Gap) / 2;
        // Blank in both languages until Show picks points or rounds.
        preview.winConditionCaption = Caption("", "");
        // Built ahead of the column because the same box is needed twice, as passwordRow and as
        // the last fact in the layout. Fact hands back its value label through the out argument,
        // which writes straight into the preview's field.
        var password = Fact("password", "icons/lock", half, Caption("رمز", "Password"), out preview.password);
        preview.passwordRow = password;
        return new Column(spacing: Theme.Gap)
        {
            (preview.name = new Label("previewName", "", Theme.Heading) { Align = TextAlign.Center }).Sized(Width, 80),
            new Row(spacing: Theme.Gap)
            {
                Fact("fee", "items/ticket", half, Caption("ورودی", "Fee"), out preview.fee),
                Fact("reward", "items/ticket", half, Caption("جایزه", "Prize"), out preview.reward),
            }.InReadingOrder(),
            new Row(spacing: Theme.Gap)
            {
                Fact("cup", "items/cup", half, Caption("جام", "Cups"), out preview.cup),
                Fact("xp", "items/xp", half, Caption("تجربه", "XP"), out preview.xp),
            }.InReadingOrder(),
            new Row(spacing: Theme.Gap)
            {
                Fact("winCondition", "items/medal", half, preview.winConditionCaption, out preview.winCondition),
                password,
            }.InReadingOrder(),
        };
    }

    static Text Caption(string fa, string en) => new(fa, en, Theme.Caption, "caption") { Align = TextAlign.Start };

    /// <summary>A fact's picture and caption from the start of the line, its value at the end.</summary>
    static Box Fact(string name, string art, float width, Text caption, out Label value) => new Box(Theme.Pill, name + "Fact")
    {
        new Picture(art).Sized(72).At(Anchor.Left, 50).Mirrored(),
        caption.Sized(120, 50).At(Anchor.Left, 160).Mirrored(),
        (value = new Label(name, "0", Theme.Number)).Sized(130, 70).At(Anchor.Right, -80).Mirrored(),
    }.Sized(width, 96);

    /// <summary>
    /// Appends blank options that carry only their type; their words arrive later through
    /// Relabelled.
    /// </summary>
    static void Items(List<CustomWinConditionItem> items, CustomRoomConditionType type, int count)
    {
        for (var index = 0; index < count; index++)
        {
            items.Add(new CustomWinConditionItem(type));
        }
    }

    /// <summary>The options of one list, side by side; the chosen one is gold.</summary>
    static Row OptionRow(List<CustomWinConditionItem> items, float width)
    {
        var row = new Row(spacing: 16);
        foreach (var (index, item) in items.Index())
        {
            // Starts empty and is filled by Relabelled. Only the Kavar rules wrap onto further
            // lines.
            var label = new Text("", "", ItemStyle, "caption") { Wrap = item.conditionType == CustomRoomConditionType.KavarOption }.Fill(left: 12, right: 12);
            // Reads the item's words at the time of the call, so change winConditionFa and
            // winConditionEn first and invoke this afterwards.
            item.Relabelled = () => label.Set(item.winConditionFa, item.winConditionEn);
            // Made before the tappable, which takes it as a child between the track and the label.
            item.selected = Marker(label);
            // The index keeps names distinct within a list, as in WinCondition0 and WinCondition1.
            item.Node = new Tappable($"{item.conditionType}{index}")
            {
                new Box(Theme.Track).Fill(),
                item.selected,
                label,
            }.Sized(width, ItemHeight);
            ((Tappable)item.Node).OnClick = item.SelectItem;
            row.Add(item.Node);
        }

        return row.InReadingOrder();
    }

    /// <summary>
    /// Both marks start hidden, so neither choice looks selected until the helper shows one, and it
    /// must hide the other itself: nothing here links the two.
    /// </summary>
    static Row VoiceRow(CustomRoomHelper helper)
    {
        var on = new Text("روشن", "On", ItemStyle);
        var off = new Text("خاموش", "Off", ItemStyle);
        helper.inRoomVoiceEnabled = Marker(on);
        helper.inRoomVoiceDisabled = Marker(off);
        return new Row(spacing: 16)
        {
            Choice("voiceOn", on, helper.inRoomVoiceEnabled, helper.OnClickEnableInRoomVoice),
            Choice("voiceOff", off, helper.inRoomVoiceDisabled, helper.OnClickDisableInRoomVoice),
        }.InReadingOrder();

        static Tappable Choice(string name, Text label, Node marker, Action onClick) => new Tappable(name)
        {
            new Box(Theme.Track).Fill(),
            marker,
            label.Fill(left: 12, right: 12),
        }.Sized(240, ItemHeight).With(onClick);
    }

    /// <summary>The gold mark of a chosen option; its label turns dark while it shows, as ivory does not read on gold.</summary>
    static Box Marker(Label label) => new Box(Theme.GoldBar, "selected") { new InkWhileShown(label) }.Fill().Hidden();

    /// <summary>
    /// Sits inside the mark as a component, so showing or hiding the mark is enough to recolour the
    /// label, and code that selects an option need not touch the text.
    /// </summary>
    sealed class InkWhileShown(Label label) : Component
    {
        protected override void OnEnable() => label.Color = ChosenStyle.Color;

        /// <summary>
        /// Restores the shared style's colour, not one remembered from before, so a label with a
        /// colour of its own would lose it here.
        /// </summary>
        protected override void OnDisable() => label.Color = ItemStyle.Color;
    }

    /// <summary>
    /// Returns the same tappable, which lets a handler be attached at the end of a layout
    /// expression.
    /// </summary>
    static Tappable With(this Tappable tappable, Action onClick)
    {
        tappable.OnClick = onClick;
        return tappable;
    }

    /// <summary>
    /// The returned column holds heading and options together, so hiding it removes both.
    /// </summary>
    static Column Section(string name, string fa, string en, Node options) => new Column(name, spacing: 10)
    {
        new Text(fa, en, Theme.Caption) { Align = TextAlign.Start }.Sized(Width, 48),
        options,
    };

    /// <summary>
    /// Six digits cap a number at 999999, well within an int, though the field may still be empty.
    /// The placeholder is set through OnLanguage, so it follows the interface language.
    /// </summary>
    static InputField Field(string name, string fa, string en, bool digitsOnly = false) =>
        new InputField(name, Theme.Body) { MaxLength = digitsOnly ? 6 : 20, DigitsOnly = digitsOnly }.OnLanguage((field, farsi) => field.Placeholder = farsi ? fa : en);

    /// <summary>
    /// Without a width the well spans the full content. The fee's well passes Width - 250 - Gap,
    /// leaving exactly the room for the 250 wide range box beside it.
    /// </summary>
    static Box Well(InputField field, float? width = null) =>
        new Box(Theme.Well) { field.Fill(28, 8, 28, 8) }.Sized(width ?? Width, 96);

    /// <summary>
    /// Wraps within a fixed height of 90, so a long message grows downwards only that far; callers
    /// hide it at the start.
    /// </summary>
    static Label ErrorLine(string name) => new Label(name, "", ErrorStyle) { Wrap = true }.Sized(Width, 90);
}
