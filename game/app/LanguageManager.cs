namespace Kavar.App;

/// <summary>Decides whether the interface is Persian or English.</summary>
public sealed class LanguageManager : Component
{
    public static bool IsFarsi => Store.GetString("lan", "fa") == "fa";

    /// <summary>The one of two texts or things that belongs to the player's language.</summary>
    public static T Pick<T>(T fa, T en) => IsFarsi ? fa : en;

    /// <summary>Brings every two-language text and layout in the scene in line with the stored language.</summary>
    public static void Relabel()
    {
        var farsi = IsFarsi;
        foreach (var localized in Scenes.Root.GetAll<ILocalized>().ToList())
        {
            localized.Localize(farsi);
        }
    }
}
