namespace Kavar.UI;

public enum ContentState
{
    Loading,
    Shown,
    Empty,
    Failed,
}

/// <summary>
/// The four faces of content that comes from outside: a spinner while it loads, the content, a word when there is none,
/// and the failure with a button that tries again. A screen states its content once and gets the other three.
/// </summary>
/// <example><c>rules.states = new ContentStates("rules", text, retry: rules.Fetch, "قانونی نیامده است", "No rules have come")</c></example>
public sealed class ContentStates : Node
{
    const float MessageWidth = 640;

    readonly Node content;
    readonly Spinner spinner = new();
    readonly Node empty;
    readonly Node failed;
    readonly Paragraph reason;

    /// <param name="compact">Leaves the picture out of the empty face, for content in a strip too low to hold it.</param>
    public ContentStates(
        string name, Node content, Action retry, string emptyFa = "چیزی اینجا نیست.", string emptyEn = "Nothing here yet.", bool compact = false)
        : base(name)
    {
        this.content = content;
        var word = new Paragraph(emptyFa, emptyEn, MessageWidth, Theme.Strong, "emptyText");
        empty = compact ? Face("empty", word) : Face("empty", new Picture("guide/idle").Sized(210, 280), word);
        reason = new Paragraph("", "", MessageWidth, Theme.Strong, "failure");
        failed = Face(
            "failed",
            new Icon("warning", 120, Theme.GoldLight),
            reason,
            new Button("retry", ButtonStyle.Primary, "دوباره", "Try again", "refresh") { OnClick = retry });
        this.Fill().Holding(content, spinner, empty, failed);
        Set(ContentState.Loading);
    }

    public ContentState State { get; private set; }

    /// <summary>The word shown when there is no content.</summary>
    public Node EmptyFace => empty;

    /// <summary>The failure's reason with its button that tries again.</summary>
    public Node FailedFace => failed;

    public void ShowLoading() => Set(ContentState.Loading);

    /// <summary>Shows the content, or the empty face when there is none.</summary>
    public void ShowContent(bool hasContent = true) => Set(hasContent ? ContentState.Shown : ContentState.Empty);

    /// <summary>Shows the failure with its reason, or with the usual one when none is given.</summary>
    public void ShowFailure(string? fa = null, string? en = null)
    {
        reason.Set(fa ?? "دریافت نشد. اتصال را بررسی کنید و دوباره بکوشید.", en ?? "It couldn't be fetched. Check the connection and try again.");
        Set(ContentState.Failed);
    }

    static Column Face(string name, params Node[] parts) => new Column(name, Theme.Gap).Holding(parts);

    void Set(ContentState state)
    {
        State = state;
        content.Active = state == ContentState.Shown;
        spinner.Active = state == ContentState.Loading;
        empty.Active = state == ContentState.Empty;
        failed.Active = state == ContentState.Failed;
    }
}
