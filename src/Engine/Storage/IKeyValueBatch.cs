namespace Engine.Storage;

/// <summary>
/// Sets and deletes that reach the store together or not at all: one player action. Made by
/// <see cref="IKeyValueStore.BeginBatch"/> and used as <c>using var batch = store.BeginBatch(); ... batch.Commit();</c>.
/// Until the outermost batch commits, reads of the store see the batch's own writes and nothing is on disk; a batch
/// disposed without <see cref="Commit"/> writes nothing. A batch begun inside another one joins it: its commit only
/// hands its writes to the outer batch, and disposing it without commit dooms the outer one too.
/// </summary>
public interface IKeyValueBatch : IDisposable
{
    /// <summary>
    /// The outermost batch writes everything at once (one SQLite transaction) and returns when it is durable; an inner
    /// batch joins its outer one. A failed write throws <see cref="StorageException"/> and leaves the store as it was.
    /// </summary>
    void Commit();
}
