using System.Net.NetworkInformation;
using System.Text;
using System.Text.Json.Serialization.Metadata;
using System.Xml.Linq;

namespace Kavar.UI;

/// <summary>The general toolbox.</summary>
public static partial class Utils
{
    /// <summary>Whether a server is worth trying. The server may be on this computer, so the state of the links says nothing.</summary>
    public static bool IsConnected() => Host.Current.Find<LaunchOptions>()?.NoServer != true;

    public static long SecondToTicks(int second) => second * TimeSpan.TicksPerSecond;

    public static DateTime StampToDateTime(double unixTimeStamp, bool convertToLocalTime) =>
        DateTime.UnixEpoch.AddSeconds(unixTimeStamp) is var utc && convertToLocalTime ? utc.ToLocalTime() : utc;

    /// <summary>What stands for a token or a gift code in the log: its length and nothing else.</summary>
    public static string Redact(string? secret) => $"<redacted:{secret?.Length ?? 0}>";

    /// <summary>The members, by name or number, of a list such as "myket-cafebazaar". Other words are skipped.</summary>
    public static List<T> ParseMembers<T>(string? list)
        where T : struct, Enum =>
            [.. (list ?? "").Split('-').Select(word => Enum.TryParse(word, out T member) ? member : (T?)null).OfType<T>()];

    /// <summary>The numbers below <paramref name="num"/> in random order.</summary>
    public static List<int> RandomList(int num) => [.. EnumerableUtil.Shuffle(Enumerable.Range(0, num))];

    public static string RandomList(string str, int max) => string.Concat(str.PickRandom(max));

    /// <summary>Up to six digits, each followed by another letter.</summary>
    public static string CreateId()
    {
        var digits = Rng.Range(0, 1_000_000).ToString();
        return string.Concat(digits.Zip(RandomList("abcdefghijklmnopqrstuvwxyz", digits.Length), (digit, letter) => $"{digit}{letter}"));
    }

    public static string Base64Code(string text) => text.Base64Encode();

    public static string Base64Decode(string text) => StringExtensionsUtil.Base64Decode(text);

    public static string ToUTF8(string plainText) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(plainText));

    /// <summary>The direction of two opposing inputs: while both are held, the one pressed later wins.</summary>
    public static int InputProcess(bool positive, bool negative, ref int tampSign)
    {
        var held = (positive ? 1 : 0) - (negative ? 1 : 0);
        tampSign = !positive && !negative ? 0 : tampSign == 0 ? held : tampSign;
        return positive && negative ? -tampSign : held;
    }

    public static Dictionary<string, string> RemoveUsslessWords(
        int maxNoOfWord, int minNoOfWord, Dictionary<string, string> DictToModify) =>
        DictToModify.Where(entry => entry.Key.Length >= minNoOfWord && entry.Key.Length <= maxNoOfWord).ToDictionary();

    public static Dictionary<string, string> RemoveWordsWith(string alphabet, Dictionary<string, string> DictToModify) =>
        DictToModify.Where(entry => !entry.Key.Contains(alphabet)).ToDictionary();

    public static Dictionary<string, string> ReplaceWordsAlphabet(
        string oldAlphabet, string newAlphabet, Dictionary<string, string> DictToModify) =>
        FirstOfEachKey(DictToModify.Select(entry => (entry.Key.Replace(oldAlphabet, newAlphabet), entry.Value)));

    /// <summary>Reads a packaged table whose rows each start with two texts, a key and its value.</summary>
    public static Dictionary<string, string> XML_Parse(string XML_FileLocation) => FirstOfEachKey(
        from row in XDocument.Parse(Assets.Text(XML_FileLocation)).Elements("Table").Elements("Row")
        let cells = row.Elements("string").Select(cell => cell.Value.Trim()).ToList()
        select (cells[0], cells[1]));

    public static string GetMacAddress() => NetworkInterface.GetAllNetworkInterfaces()
        .FirstOrDefault(link => link is { NetworkInterfaceType: NetworkInterfaceType.Ethernet, OperationalStatus: OperationalStatus.Up })
        ?.GetPhysicalAddress().ToString() ?? "";

    public static void ClearPlayerSettings() => Store.DeleteAll();

    /// <summary>An object as Base64 text. The caller names the type when reading, so that the data never chooses it.</summary>
    public static string Serialize<T>(T value, JsonTypeInfo<T> type) => type.Write(value).Base64Encode();

    public static void Serialize<T>(T value, JsonTypeInfo<T> type, string fileName) => File.WriteAllText(fileName, type.Write(value));

    public static T? Deserialize<T>(string str, JsonTypeInfo<T> type) => type.Read(Base64Decode(str));

    public static T? Deserialize<T>(FileInfo file, JsonTypeInfo<T> type) => type.Read(File.ReadAllText(file.FullName));

    const System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes Copied =
        System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields
        | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicProperties;

    /// <summary>A new object with the same public fields and properties. What they refer to is shared.</summary>
    public static T DeepCopy<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Copied)] T>(T source)
        where T : class, new()
    {
        var copy = new T();
        foreach (var member in typeof(T).GetFields().Where(member => !member.IsStatic))
        {
            member.SetValue(copy, member.GetValue(source));
        }

        foreach (var member in typeof(T).GetProperties().Where(member => member is { CanRead: true, CanWrite: true }))
        {
            member.SetValue(copy, member.GetValue(source));
        }

        return copy;
    }

    static Dictionary<string, string> FirstOfEachKey(IEnumerable<(string Key, string Value)> pairs) =>
        pairs.DistinctBy(pair => pair.Key).ToDictionary();
}
