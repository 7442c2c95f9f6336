using Engine.Time;

namespace Kest.App;

/// <summary>The device's local clock, for the calendar-based rules (chest timers).</summary>
internal sealed class SystemCalendar : ICalendar
{
    public DateTime Now => DateTime.Now;
}
