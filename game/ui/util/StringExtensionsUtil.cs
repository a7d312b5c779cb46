/*
 * Small text helpers that keep no state between calls. The validators match the whole text against
 * a generated pattern or hand it to the mail parser, and answer with a bool instead of throwing
 * for a malformed value. The Base64 pair also serves the wrappers and the object serializer in
 * Utils, so both directions have to keep using UTF-8.
 */
using System.Collections.Specialized;
using System.Net.Mail;
using System.Text;
using System.Text.RegularExpressions;
using System.Web;

namespace Kavar.OnlineSystem.Utils;

/// <summary>Formats what screens show, and checks what the player types.</summary>
public static partial class StringExtensionsUtil
{
    /// <summary>999, 1.5K, 250K, 2.3M.</summary>
    public static string FormatNumber(long num) => num switch
    {
        < 1000 => num.ToString("#,0"),
        < 100_000 => (num / 1000d).ToString("0.#") + "K",
        < 1_000_000 => FormatNumber(num / 1000) + "K",
        _ => (num / 1_000_000d).ToString("0.#") + "M",
    };

    /// <summary>
    /// Takes exactly eleven digits starting with 09, such as 09123456789; null counts as empty and
    /// fails.
    /// </summary>
    public static bool IsValidPhoneNumber(this string? str) => PhoneNumber().IsMatch(str ?? "");

    public static bool IsValidEmailAddress(this string str) => EmailAddress().IsMatch(str);

    /// <summary>
    /// Looser than the pattern above: the parser also takes a host without a dot, such as
    /// ann@localhost.
    /// </summary>
    public static bool IsValidEmailAddressWithMailClass(this string emailAddress) => MailAddress.TryCreate(emailAddress, out _);

    public static bool IsEnglishName(this string strIn) => EnglishName().IsMatch(strIn);

    /// <summary>
    /// A plain digit stays, but one followed by the keycap mark is removed with it.
    /// </summary>
    public static string RemoveEmoji(this string text) => Emoji().Replace(text, "");

    /// <summary>Reads a link's query. A part without "=" is added as a value without a name.</summary>
    public static bool ParseQueryString(string? query, Encoding encoding, out NameValueCollection result)
    {
        result = HttpUtility.ParseQueryString(query ?? "", encoding);
        // The result is filled either way; false only says that there was no text to read.
        return !string.IsNullOrEmpty(query);
    }

    public static string Base64Encode(this string plainText) => Convert.ToBase64String(Encoding.UTF8.GetBytes(plainText));

    /// <summary>
    /// Throws FormatException when the text is not valid Base64.
    /// </summary>
    public static string Base64Decode(this string base64EncodedData) =>
        Encoding.UTF8.GetString(Convert.FromBase64String(base64EncodedData));

    /// <summary>
    /// The invariant culture keeps "i" becoming "I" on a Turkish system too.
    /// </summary>
    public static string FirstCharToUpper(this string input) => input switch
    {
        null => throw new ArgumentNullException(nameof(input)),
        "" => throw new ArgumentException("input cannot be empty", nameof(input)),
        _ => char.ToUpperInvariant(input[0]) + input[1..],
    };

    public static string RandomString(int length) => Rng.Generator.GetString("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789", length);

    [GeneratedRegex("^[0][9][0-9][0-9]{8,8}$")]
    private static partial Regex PhoneNumber();

    [GeneratedRegex(@"^([\w\.\-]+)@([\w\-]+)((\.(\w){2,3})+)$")]
    private static partial Regex EmailAddress();

    [GeneratedRegex("(?i)^[a-z0-9_-]+$")]
    private static partial Regex EnglishName();

    /// <summary>A keycap, or a symbol or pictograph with the selectors, tags and joiners that follow it.</summary>
    [GeneratedRegex(@"[#*0-9]\uFE0F?\u20E3|(?:[©®‼⁉™ℹ〰〽㊗㊙Ⓜ\u2194-\u21AA\u231A-\u23FA\u25AA-\u27BF\u2934\u2935\u2B05-\u2B55]|[\uD83C-\uD83E].)(?:\uFE0F|\u200D|\uDB40.)*")]
    private static partial Regex Emoji();
}
