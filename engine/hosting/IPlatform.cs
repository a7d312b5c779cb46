namespace Kavar.Engine;

/// <summary>What the engine asks of the computer that it runs on.</summary>
public interface IPlatform
{
    string Clipboard { get; set; }

    IMicrophone Microphone { get; }

    /// <summary>Hands a link to the system. Links from outside go through <see cref="Links.Open"/>.</summary>
    void Launch(Uri link);

    /// <summary>Shows one of the system's notifications.</summary>
    void Notify(string title, string text);

    /// <summary>Tells whether a field is waiting for typed text.</summary>
    void SetTextInput(bool wanted);
}

/// <summary>A platform without a window: it remembers what it was asked to do.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public string Clipboard { get; set; } = "";

    public HeadlessMicrophone Microphone { get; } = new();

    IMicrophone IPlatform.Microphone => Microphone;

    public List<Uri> Launched { get; } = [];

    public List<(string Title, string Text)> Notified { get; } = [];

    public bool WantsText { get; private set; }

    public void Launch(Uri link) => Launched.Add(link);

    public void Notify(string title, string text) => Notified.Add((title, text));

    public void SetTextInput(bool wanted) => WantsText = wanted;
}
