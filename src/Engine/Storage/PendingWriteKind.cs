/*
 * Selects which SQL command PreferenceDatabase.Commit runs for a queued write.
 */
namespace Engine.Storage;

internal enum PendingWriteKind : byte
{
    Set,
    Delete,
    DeleteAll,
}
