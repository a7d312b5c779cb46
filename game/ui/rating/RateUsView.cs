/*
 * Builds the rating prompt, the support form and the settings row, and wires them to a
 * RateUsHelper. The builders fill the helper's fields, and the helper then changes the nodes as
 * the player picks stars or types. Prompt appends to the helper's lists, so it should run once for
 * each helper.
 */
namespace Kavar.Helpers;

/// <summary>The prompt with its five stars, and the support form behind a lower rating.</summary>
public static class RateUsView
{
    /// <summary>
    /// The array's length also sets the number of stars. Entry 0 belongs to one star, as
    /// OnClickStar reads descriptions[index - 1].
    /// </summary>
    static readonly RateUsHelper.Description[] Descriptions =
    [
        new("I don't like it", "دوستش ندارم"),
        new("It could be better", "می‌توانست بهتر باشد"),
        new("Not bad", "بد نیست"),
        new("I like it", "خوب است"),
        new("I love it!", "عالی است!"),
    ];

    public static Node Prompt(RateUsHelper rating)
    {
        (rating.enableColor, rating.disableColor) = (Theme.GoldLight, Theme.Night);
        rating.descriptions.AddRange(Descriptions);
        // Confirm and get-help both sit in the button row, and OnClickStar shows one of them:
        // confirm for all stars, help for fewer.
        rating.confirmBtn = new Button("confirmRating", ButtonStyle.Positive, "ثبت امتیاز", "Rate")
        {
            OnClick = rating.OnClickConfirmBtn,
        };
        rating.getHelpBtn = new Button("getHelp", ButtonStyle.Primary, "به ما بگویید", "Tell us why")
        {
            OnClick = rating.OpenSupportForm,
        };

        var prompt = rating.rateUsPanel = new PopupFrame("rateUsPanel", "نظر شما", "Rate us", rating.HideRatingPanel)
        {
            Content =
            [
                new Picture("guide/cheer").Sized(270, 360),
                PopupViews.Message("از کاوار راضی هستید؟", "Are you enjoying Kavar?"),
                new Row(spacing: 16) { Enumerable.Range(1, Descriptions.Length).Select(count => Star(rating, count)) }.InReadingOrder(),
                new LabelPair("ratingCaption", Theme.Heading)
                    .Into(out var captionFa, out var captionEn).Sized(PopupFrame.ContentWidth, 70),
                PopupViews.Buttons(
                    rating.confirmBtn,
                    rating.getHelpBtn,
                    new Button("skipRating", ButtonStyle.Quiet, "بعداً", "Later") { OnClick = Skip }),
            ],
        }.With(new BackKey(rating.HideRatingPanel));
        (rating.descriptionFa, rating.descriptionEn) = (captionFa, captionEn);
        // Starts with a full rating: with five stars, positions 0 to 4 light up, the last caption
        // shows and confirm is active. It has to follow the assignments above, because reading an
        // unfilled field would ask the registry for the screen still being built, which throws.
        rating.OnClickStar(rating.stars.Count);
        return prompt;

        // OnClickSkip lights all the stars again before the panel hides, so the next opening
        // starts from a full rating.
        void Skip()
        {
            rating.OnClickSkip();
            rating.HideRatingPanel();
        }
    }

    public static Node SupportForm(RateUsHelper rating)
    {
        // Assigned before the frame is built, since the content below reads it back. The change
        // handler touches the counter label only when it runs, by which time that label exists.
        rating.messageInputField = new InputField("supportMessage", Theme.Body)
        {
            Multiline = true,
            MaxLength = RateUsHelper.maxChar,
            OnChanged = _ => rating.ChangeText(),
        }.OnLanguage((field, farsi) => field.Placeholder = farsi ? "اینجا بنویسید…" : "Write here…");

        return rating.getSupportReportPanel = new PopupFrame("supportPanel", "پشتیبانی", "Support", rating.HideSupportForm)
        {
            Content =
            [
                PopupViews.Message("چه چیزی را بهتر کنیم؟", "What should we do better?"),
                new Box(Theme.Well) { rating.messageInputField.Fill(28) }.Sized(PopupFrame.ContentWidth, 440),
                rating.characterCountText = new Label("characterCount", "", Theme.Caption).Sized(PopupFrame.ContentWidth, 44),
                rating.sendBtn = new Button("sendMessage", ButtonStyle.Primary, "ارسال", "Send", "send")
                {
                    OnClick = rating.OnClickGetHelpBtn,
                },
            ],
        }.With(new BackKey(rating.HideSupportForm));
    }

    /// <summary>The settings' way to the prompt, in a build whose store can take a rating.</summary>
    public static Node SettingsRow(RateUsHelper rating)
    {
        // Opens the prompt directly, so neither an earlier rating nor the five-day pause holds it
        // back; only CanShowRate is checked.
        var open = new IconButton("rateUs", "star", ButtonStyle.Primary, 88) { OnClick = rating.OpenRatingPanel };
        return new ListRow("rateUsRow", new Icon("star-outline"), "امتیاز به بازی", "Rate the game", open)
        {
            Active = rating.CanShowRate(),
        };
    }

    /// <summary>
    /// Adds an icon to the helper's list as a side effect, so the calls must run once each and in
    /// ascending order for list position to match the star's number. The count starts at 1:
    /// clicking the third star passes 3 and lights positions 0 to 2.
    /// </summary>
    static Node Star(RateUsHelper rating, int count)
    {
        rating.stars.Add(new Icon("star", 128));
        return new Tappable("star" + count) { OnClick = () => rating.OnClickStar(count) }.Sized(136).Holding(rating.stars[^1]);
    }
}
