/*
 * Forwards game code's log calls to the engine's Debug at the matching level, keeping no state and
 * doing no filtering of its own. The format variants first build the finished text with
 * string.Format and then log it as a plain message.
 */
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Core;

/// <summary>Developer logging for game code: each call hands its arguments unchanged to the engine log at the same level.</summary>
public static class Debugs
{
    public static void Log(object? message) => Debug.Log(message);

    public static void Log(object? message, EngineObject? context) => Debug.Log(message, context);

    public static void LogWarning(object? message) => Debug.LogWarning(message);

    public static void LogWarning(object? message, EngineObject? context) => Debug.LogWarning(message, context);

    public static void LogError(object? message) => Debug.LogError(message);

    public static void LogError(object? message, EngineObject? context) => Debug.LogError(message, context);

    /// <summary>
    /// Formatting happens here, before the engine log is reached, so a bad format throws to the
    /// caller and logs nothing: "{0} of {1}" with the single argument 3 raises FormatException.
    /// Literal braces must be doubled.
    /// </summary>
    public static void LogFormat(string format, params object?[] args) => Debug.Log(string.Format(format, args));

    public static void LogFormat(EngineObject? context, string format, params object?[] args) => Debug.Log(string.Format(format, args), context);

    public static void LogWarningFormat(string format, params object?[] args) => Debug.LogWarning(string.Format(format, args));

    /// <summary>
    /// The context comes before the format; placed after it, the object would be taken as a format
    /// argument.
    /// </summary>
    public static void LogWarningFormat(EngineObject? context, string format, params object?[] args) =>
        Debug.LogWarning(string.Format(format, args), context);

    public static void LogErrorFormat(string format, params object?[] args) => Debug.LogError(string.Format(format, args));

    public static void LogErrorFormat(EngineObject? context, string format, params object?[] args) =>
        Debug.LogError(string.Format(format, args), context);
}
