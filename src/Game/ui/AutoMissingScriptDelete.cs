using Engine.Core;

/// <summary>A marker the content authors drop on objects while cleaning a hierarchy; it does nothing.</summary>
public sealed class AutoMissingScriptDelete : Component
{
}
