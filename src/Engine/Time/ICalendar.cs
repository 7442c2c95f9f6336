namespace Engine.Time;

/// <summary>The local date and time, for rules that count in calendar time (chest timers).</summary>
public interface ICalendar
{
    DateTime Now { get; }
}

/// <summary>A calendar that only moves when told to; the default in tests and on the headless host.</summary>
public sealed class ManualCalendar : ICalendar
{
    public ManualCalendar(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}
