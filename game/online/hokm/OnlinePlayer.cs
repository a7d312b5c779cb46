namespace Kavar.Online;

/// <summary>A seat of a waiting layout: its empty place, and the avatar that shows once a player sits.</summary>
public sealed class OnlinePlayer
{
    public string playerID = "";
    public BasePlayer widget = new();
    public Node avatar = null!;
    public Node avatarPlace = null!;

    /// <summary>Grows the avatar in when a player sits, and shrinks it away when the seat is cleared.</summary>
    public Tween? sitting;

    public bool IsFree => !avatar.Active && avatarPlace.Active;
}

/// <summary>A quick-chat message; its id is also its position in the list.</summary>
public sealed record ChatMessageModel(int Id, string FaTexts, string EnTexts, IReadOnlyList<int> MapTypes);

/// <summary>An emoji of the picker.</summary>
public sealed record ChatEmojiModel(int Id, string Glyph);
