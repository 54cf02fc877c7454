using System.Text;

namespace SkyRamps.Engine;

/// <summary>
/// Engine log. Lines go to every attached sink as "[level] message"; with none attached they are
/// dropped. Values from outside go through <see cref="Quote"/>; on top of that a message's own line
/// breaks (a stack trace) continue on indented lines and other control characters are escaped, so
/// no message can forge a line that looks like one of its own.
/// </summary>
public static class Log
{
    /// <summary>Longest value <see cref="Quote"/> keeps before cutting it.</summary>
    public const int MaxQuotedLength = 120;

    private static readonly List<Action<string>> _sinks = [];
    private static readonly Lock _lock = new();

    /// <summary>Adds a sink that receives each formatted line.</summary>
    public static void AddSink(Action<string> sink)
    {
        lock (_lock) _sinks.Add(sink);
    }

    /// <summary>Removes a sink added earlier.</summary>
    public static void RemoveSink(Action<string> sink)
    {
        lock (_lock) _sinks.Remove(sink);
    }

    public static void Info(string message) => Write("info", message);

    public static void Warn(string message) => Write("warn", message);

    public static void Error(string message) => Write("error", message);

    /// <summary>
    /// A value from outside (a save, a file, the command line) ready for a log line: in double
    /// quotes, control characters and quotes escaped, cut after <paramref name="maxLength"/> characters.
    /// </summary>
    public static string Quote(string? value, int maxLength = MaxQuotedLength)
    {
        if (value == null) return "null";
        var sb = new StringBuilder(Math.Min(value.Length, maxLength) + 8);
        sb.Append('"');
        int n = Math.Min(value.Length, Math.Max(0, maxLength));
        for (int i = 0; i < n; i++) AppendEscaped(sb, value[i], escapeQuote: true);
        sb.Append('"');
        if (value.Length > n) sb.Append("…(").Append(value.Length).Append(" chars)");
        return sb.ToString();
    }

    /// <summary>As <see cref="Quote"/> without the quotes: a name or path from outside, on one line and cut.</summary>
    public static string Plain(string? value, int maxLength = MaxQuotedLength)
    {
        if (value == null) return "";
        var sb = new StringBuilder(Math.Min(value.Length, maxLength) + 8);
        int n = Math.Min(value.Length, Math.Max(0, maxLength));
        for (int i = 0; i < n; i++) AppendEscaped(sb, value[i], escapeQuote: false);
        if (value.Length > n) sb.Append("…(").Append(value.Length).Append(" chars)");
        return sb.ToString();
    }

    /// <summary>Prefix of a message's continuation lines.</summary>
    public const string Continuation = "    | ";

    /// <summary>
    /// The message with each line break turned into a break followed by <see cref="Continuation"/>
    /// and every other control character written as an escape.
    /// </summary>
    public static string Escape(string message)
    {
        int i = 0;
        while (i < message.Length && !NeedsEscape(message[i])) i++;
        if (i == message.Length) return message;
        var sb = new StringBuilder(message.Length + 16);
        sb.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            char c = message[i];
            if (c == '\r' && i + 1 < message.Length && message[i + 1] == '\n') continue;
            if (c == '\n') sb.Append('\n').Append(Continuation);
            else AppendEscaped(sb, c, escapeQuote: false);
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085';

    private static void AppendEscaped(StringBuilder sb, char c, bool escapeQuote)
    {
        switch (c)
        {
            case '\n': sb.Append("\\n"); break;
            case '\r': sb.Append("\\r"); break;
            case '\t': sb.Append("\\t"); break;
            case '\\' when escapeQuote: sb.Append("\\\\"); break;
            case '"' when escapeQuote: sb.Append("\\\""); break;
            default:
                if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("x4"));
                else sb.Append(c);
                break;
        }
    }

    [ThreadStatic] private static bool _muted;

    /// <summary>While true, lines written on this thread are dropped (a hidden run that must not fill the player's log).</summary>
    public static bool MutedOnThisThread
    {
        get => _muted;
        set => _muted = value;
    }

    private static void Write(string level, string message)
    {
        if (_muted) return;
        Action<string>[] sinks;
        lock (_lock)
        {
            if (_sinks.Count == 0) return;
            sinks = [.. _sinks];
        }
        string line = $"[{level}] {Escape(message)}";
        foreach (var sink in sinks) sink(line);
    }
}
