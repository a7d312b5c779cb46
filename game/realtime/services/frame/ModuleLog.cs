using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Kavar.ZeltTransport;

namespace Kavar.Realtime.Services;

/// <summary>
/// The log helper behind each service client's <c>DebugUtil</c>. Its level is the highest that is written, which is the
/// opposite of the game's own <see cref="DebugUtil"/>. A module without a level writes every line.
/// </summary>
public sealed record ModuleLog(Type Source, LogType? Level = null)
{
    public bool CanDebug(LogType level) => Level is null || Level >= level;

    public void LogNormal(string callingMethod, string? data) =>
        Write(LogType.Normal, Level is null ? "Log" : "Normal", callingMethod, data);

    public void LogError(string callingMethod, string? error) => Write(LogType.Error, "Error", callingMethod, error);

    /// <summary>Gives the exception back, so that a caller can log and throw in one expression.</summary>
    public Exception LogException(Exception exception, [CallerMemberName] string callingMethod = "")
    {
        Write(LogType.Exception, Level is null ? "Exception" : "Error", callingMethod, exception.Message);
        return exception;
    }

    /// <summary>Refuses a misused request.</summary>
    /// <exception cref="NuvioNetworkException">The condition does not hold.</exception>
    public void Require([DoesNotReturnIf(false)] bool condition, string refusal, [CallerMemberName] string callingMethod = "")
    {
        if (!condition)
        {
            throw LogException(new NuvioNetworkException(refusal), callingMethod);
        }
    }

    /// <inheritdoc cref="Require"/>
    public void RequireText([NotNull] string? text, string refusal, [CallerMemberName] string callingMethod = "") =>
        Require(!string.IsNullOrEmpty(text), refusal, callingMethod);

    /// <summary>Writes a finished line, whatever the module's level.</summary>
    public static void Log(LogType type, string text)
    {
        Action<string> write = type switch
        {
            LogType.Normal => Engine.Log.Info,
            LogType.Error or LogType.Exception => Engine.Log.Error,
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
        write(text);
    }

    void Write(LogType level, string levelName, string callingMethod, string? text)
    {
        if (CanDebug(level))
        {
            Log(level, DebugUtil.Line(Source, levelName, callingMethod, text ?? ""));
        }
    }
}
