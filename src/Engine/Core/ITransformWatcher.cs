namespace Engine.Core;

/// <summary>Told each time a transform's <see cref="Transform.Version"/> grows: its world placement may have changed.</summary>
internal interface ITransformWatcher
{
    /// <summary>Called during the change; only note it (no transform reads or writes here).</summary>
    void TransformChanged();
}
