namespace Kavar.Helpers;

/// <summary>
/// Turns a tap on a link of a chat text into its action. Only web addresses open, outside the game; a cinema link opens
/// the cinema's item of that id; any other link does nothing.
/// </summary>
public static class RichTextClickHelper
{
    const string CinemaScheme = "cinema://";

    /// <summary>The label's handler of its link taps.</summary>
    public static void OnPointerClick(string linkId)
    {
        try
        {
            if (linkId == "")
            {
                return;
            }

            if (IsWebLink(linkId))
            {
                Links.Open(linkId);
            }
            else if (linkId.StartsWith(CinemaScheme, StringComparison.Ordinal))
            {
                var id = linkId[(linkId.LastIndexOf(CinemaScheme, StringComparison.Ordinal) + CinemaScheme.Length)..];
                Chats.ChatManager.Instance?.StartRoutine(ZarnakUtil.IEGoToCinemaFromChat(id));
            }
        }
        catch (Exception exception)
        {
            Log.Error("RichTextClickHelper: " + exception);
        }
    }

    /// <summary>Opens an address from outside when it is a web one; anything else is refused and logged.</summary>
    public static bool OpenWebLink(string address)
    {
        if (IsWebLink(address))
        {
            return Links.Open(address);
        }

        Log.Warning($"Refused to open the address '{address}'.");
        return false;
    }

    public static bool IsWebLink(string address) =>
        address.StartsWith("http://", StringComparison.Ordinal) || address.StartsWith("https://", StringComparison.Ordinal);
}
