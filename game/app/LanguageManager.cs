using System.Globalization;

namespace Kavar.App;

/// <summary>Decides whether the interface is Persian or English, and switches the scene between the two.</summary>
public sealed class LanguageManager : Component
{
    /// <summary>The fee labels of free maps.</summary>
    public readonly List<Label> freeList = [];

    readonly List<Node> enLanList = [];
    readonly List<Node> faLanList = [];

    public static LanguageManager instance { get; private set; } = null!;

    /// <summary>Called after the player has changed the language.</summary>
    public static Action? SetLan { get; set; }

    public static bool IsFarsi => IsFarsiFor(Keys.Lan.Stored, BuildSettings.Current);

    /// <summary>
    /// The culture that times of day are written in for the player, that of the language the labels write their digits
    /// in; see <see cref="CultureFor"/>.
    /// </summary>
    public static CultureInfo Culture => CultureFor(Label.PersianDigits);

    /// <summary>
    /// The invariant culture in English, and in Persian the same with the Persian words for before and after noon. The
    /// game carries no culture data, so the Persian one is made here; its digits are the labels' to write.
    /// </summary>
    public static CultureInfo CultureFor(bool farsi) => farsi ? Persian : CultureInfo.InvariantCulture;

    static readonly CultureInfo Persian = PersianCulture();

    /// <summary>Whether a stored language, or the lack of one, means Persian in a build.</summary>
    public static bool IsFarsiFor(string? lan, BuildSettings build) => (lan ?? (build.IsForeignStore ? "en" : "fa")) == "fa";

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

        if (Label.PersianDigits != farsi)
        {
            Label.PersianDigits = farsi;
            Scenes.Root.GetAll<Label>().ToList().ForEach(label => label.Refresh());
        }
    }

    public void AddEnText(params IEnumerable<Node> objects) => enLanList.AddRange(objects);

    public void AddFaText(params IEnumerable<Node> objects) => faLanList.AddRange(objects);

    public void SetLanguage() => Log.Guard("SetLanguage Error: ", () => Apply(IsFarsi));

    public void SetLanguageForReview() => Apply(farsi: false);

    public void ChangeLanguage()
    {
        try
        {
            Apply(!IsFarsi);
            SetLan?.Invoke();
        }
        catch (Exception exception)
        {
            var line = "ChangeLanguage ERR: " + exception;
            Log.Error(line);
            Analytics.Error(ErrorSeverity.Critical, line);
        }
    }

    public void ChangeMapsFeeLanguage() => freeList.ForEach(label => label.Text = Pick("رایگان", "Free"));

    protected override void OnCreate() => instance = this;

    static CultureInfo PersianCulture()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        (culture.DateTimeFormat.AMDesignator, culture.DateTimeFormat.PMDesignator) = ("ق.ظ", "ب.ظ");
        return CultureInfo.ReadOnly(culture);
    }

    protected override void OnDestroy() => SetLan = null;

    void Apply(bool farsi)
    {
        using var laps = StartTrace.Lapped("the language is applied");
        Keys.Lan.Value = farsi ? "fa" : "en";
        laps.Lap("the stored language");
        faLanList.ForEach(node => node.Active = farsi);
        enLanList.ForEach(node => node.Active = !farsi);
        laps.Lap("the nodes of each language");
        ChangeMapsFeeLanguage();
        Relabel();
        laps.Lap("the texts relabelled");
    }
}
