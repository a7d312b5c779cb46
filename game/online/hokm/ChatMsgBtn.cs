namespace Kavar.Online;

/// <summary>
/// One button of the table's quick chat: a fixed message in both languages, offered at the tables of its map types, or
/// an emoji. It carries its data and forwards the tap to the table, which shows and sends.
/// </summary>
public sealed class ChatMsgBtn : Button
{
    public Image emojiImage = null!;
    public Label textMsgFa = null!;
    public Label textMsgEn = null!;
    public int index;
    public IReadOnlyList<int> mapTypes = [];
    public ChatEmojiModel? emojiModel;

    public ChatMsgBtn(string name)
        : base(name, ButtonStyle.Secondary)
    {
    }

    /// <summary>Makes this a quick-message button, which shows its text in the player's language.</summary>
    public ChatMsgBtn ChatInit(string msgEn, string msgFa, int index, IReadOnlyList<int> mapTypes)
    {
        var face = Caption.Parent!;
        face.Add(textMsgFa = Line("textMsgFa", msgFa).OnlyInFarsi());
        face.Add(textMsgEn = Line("textMsgEn", msgEn).OnlyInEnglish());
        Caption.Hidden();
        (this.index, this.mapTypes) = (index, mapTypes);
        OnClick = ShowChatMsg;
        return this;
    }

    /// <summary>A text in the caption's place and style.</summary>
    Label Line(string name, string text) => new(name, text, Caption.Style)
    {
        AnchorMin = Caption.AnchorMin,
        AnchorMax = Caption.AnchorMax,
        Pivot = Caption.Pivot,
        Size = Caption.Size,
        Position = Caption.Position,
    };

    /// <summary>Makes this an emoji button.</summary>
    public ChatMsgBtn EmojiInit(ChatEmojiModel chatEmojiModel)
    {
        emojiModel = chatEmojiModel;
        Add(emojiImage = new Image("", Assets.Sprite(chatEmojiModel.Glyph)) { Fit = ImageFit.Contain }.Sized(60));
        OnClick = ShowEmoji;
        return this;
    }

    /// <summary>
    /// Whether the message is offered at a table of this map or its sub-map. A sub-map of 0 is none: read as a type, it
    /// would be Hokm's and offer Hokm's messages at every other table.
    /// </summary>
    public bool IsOfferedAt(int mapType, int subMapType) => mapTypes.Contains(mapType) || (subMapType != 0 && mapTypes.Contains(subMapType));

    public void ShowChatMsg() => OnlineUIManager.Instance.ShowTextEmoji(index);

    public void ShowEmoji()
    {
        if (emojiModel is { } model)
        {
            OnlineUIManager.Instance.ShowEmoji(model);
        }
    }
}
