/*
 * Answers device queries with fixed or preset values and keeps requests as text lines in Calls, so
 * tests can compare exactly what was asked and in what order.
 */
namespace Kavar.Tests.Devices;

/// <summary>A phone that writes down what it is asked to do.</summary>
class TestPhone : IDevice
{
    public List<string> Calls { get; } = [];

    public bool IsBroken { get; init; }

    public bool GrantsEverything { get; init; }

    public int Sdk { get; init; } = 33;

    public object? Activity => "activity";

    public int SdkLevel => Working(Sdk);

    public string FilesFolder => Working(Host.Current.Profile.Folder);

    public bool IsInstalled(string packageName) => Working(true);

    public bool HasPermission(string permission) => Working(GrantsEverything);

    public void RequestPermission(string permission, int requestCode) => Calls.Add(Working($"request {permission} {requestCode}"));

    public void StartActivity(Intent intent) => Calls.Add(Working(intent.Action));

    /// <summary>
    /// The class name is left out of the line, so calls are told apart by method and arguments
    /// alone; a null argument leaves an empty place between the commas.
    /// </summary>
    public virtual object? CallStatic(string className, string method, params object?[] arguments)
    {
        Calls.Add(Working($"{method}({string.Join(", ", arguments)})"));
        return "answer";
    }

    /// <summary>
    /// Throws before the caller's Calls.Add runs, so a broken phone records no request.
    /// </summary>
    T Working<T>(T answer) => IsBroken ? throw new InvalidOperationException("broken") : answer;
}
