/*
 * Checks the log entries a CaptureLogSink has collected and, on failure, puts the whole captured
 * log or the offending entries into the test's message.
 */
using Orvel.Engine.Core;
using Xunit;

namespace Orvel.Testing;

/// <summary>Assertions on captured log entries.</summary>
public static class LogAssert
{
    public static void Logged(CaptureLogSink log, LogLevel level, string text)
    {
        if (!log.Contains(level, text))
            Assert.Fail($"Expected a {level} containing \"{text}\". Logged:{Environment.NewLine}{Dump(log)}");
    }

    /// <summary>Exactly one entry of the level contains the text.</summary>
    public static void LoggedOnce(CaptureLogSink log, LogLevel level, string text)
    {
        // Counts the entries itself because Contains cannot tell one match from several; the text
        // is a case-sensitive substring, and both zero and two matches fail.
        int n = log.Entries.Count(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
        if (n != 1) Assert.Fail($"Expected one {level} containing \"{text}\", found {n}. Logged:{Environment.NewLine}{Dump(log)}");
    }

    public static void NotLogged(CaptureLogSink log, LogLevel level, string text)
    {
        if (log.Contains(level, text)) Assert.Fail($"Did not expect a {level} containing \"{text}\". Logged:{Environment.NewLine}{Dump(log)}");
    }

    /// <summary>No error or exception was logged.</summary>
    public static void NoErrors(CaptureLogSink log)
    {
        // Relies on the order of LogLevel: Error and whatever ranks above it count as bad, and
        // lower levels pass.
        var bad = log.Entries.Where(e => e.Level >= LogLevel.Error).ToList();
        if (bad.Count > 0) Assert.Fail("Unexpected errors:" + Environment.NewLine + string.Join(Environment.NewLine, bad));
    }

    private static string Dump(CaptureLogSink log) => string.Join(Environment.NewLine, log.Entries.Select(e => "  " + e));
}
