using Engine.Core;
using Engine.Time;

namespace Kest.Utils;

/// <summary>
/// The local date and time for calendar rules (chest timers). Reads <see cref="Source"/> when set, otherwise the current
/// world's calendar (which the app sets to the system clock).
/// </summary>
public static class LocalClock
{
    private static readonly ManualCalendar Fallback = new(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));

    private sealed class SessionState
    {
        public ICalendar? Source;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>A calendar that overrides the world's; tests set a <see cref="ManualCalendar"/> here.</summary>
    public static ICalendar? Source { get => S.Source; set => S.Source = value; }

    public static DateTime Now => (Source ?? World.Current?.Calendar ?? Fallback).Now;

    public static void Reset() => Source = null;
}
