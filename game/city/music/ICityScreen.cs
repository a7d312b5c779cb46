namespace Kavar.Music;

/// <summary>
/// What the city's music and its comment thread ask of the open city and its screen: the city's meta data and its saving,
/// whether it is shown and to whom, and the screen's toast, confirmation and loading cover.
/// </summary>
public interface ICityScreen
{
    int CityId { get; }

    /// <summary>Whether the city view is on screen.</summary>
    bool IsShown { get; }

    /// <summary>Whether the player visits another's city, rather than being in his own.</summary>
    bool IsVisitor { get; }

    /// <summary>Whether the city is a random one that a visitor tours.</summary>
    bool IsRandomCity { get; }

    /// <summary>The city's meta data as last saved, or null when it has none.</summary>
    JsonObject? MetaData { get; }

    /// <summary>Sends the whole meta data; the city keeps it once the server has.</summary>
    void SaveMetaData(JsonObject metaData, Action onDone, Action<Post.Respond> onError);

    void Notify(string fa, string en);

    void Confirm(string fa, string en, Action<bool> answered);

    void ShowLoading(bool shown);
}

/// <summary>The parts of the screen that every city shares: the application's toast, question popup and loading panel.</summary>
public abstract class AppCityScreen : ICityScreen
{
    public abstract int CityId { get; }

    public abstract bool IsShown { get; }

    public abstract bool IsVisitor { get; }

    public virtual bool IsRandomCity => false;

    public abstract JsonObject? MetaData { get; }

    public abstract void SaveMetaData(JsonObject metaData, Action onDone, Action<Post.Respond> onError);

    public void Notify(string fa, string en) => UIManager.instance.OpenErrorPanel(en, fa);

    public void Confirm(string fa, string en, Action<bool> answered)
    {
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
        PopupManager.instance.CreatePopup(fa, en, PopupManager.type.Question, yes =>
        {
            PopupManager.instance.popUp.Node.Active = false;
            answered(yes);
        });
    }

    public void ShowLoading(bool shown) => UIManager.instance.loadingPanel.Active = shown;
}

/// <summary>Stands for the city while none is open: the screen's parts still answer, and nothing can be saved.</summary>
public sealed class NoCity : AppCityScreen
{
    public static readonly NoCity Instance = new();

    NoCity()
    {
    }

    public override int CityId => -1;

    public override bool IsShown => false;

    public override bool IsVisitor => true;

    public override JsonObject? MetaData => null;

    public override void SaveMetaData(JsonObject metaData, Action onDone, Action<Post.Respond> onError) =>
        onError(Post.Respond.Failure("no_city", 404));
}
