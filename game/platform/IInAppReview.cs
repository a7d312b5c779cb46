namespace Kavar.App;

/// <summary>
/// The global store's review sheet, which a host provides if its device has one.
/// Both calls answer on the main thread, with the name of an error or with null.
/// </summary>
public interface IInAppReview
{
    void Request(Action<string?> onDone);

    /// <summary>Shows the review that was requested.</summary>
    void Launch(Action<string?> onDone);
}
