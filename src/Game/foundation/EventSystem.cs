using Kest.Utils;

namespace Kest.UI;

/// <summary>Marks the object that carries the UI's event handling: kept for the whole game session (across scene loads), later copies removed.</summary>
public sealed class EventSystem : Singleton<EventSystem>;
