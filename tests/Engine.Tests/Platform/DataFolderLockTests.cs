/*
 * Checks that a data folder's lock has one holder at a time and that disposing the holder frees
 * the folder for the next.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("lock").FullName;

    public void Dispose() => Directory.Delete(m_data, recursive: true);

    [Fact]
    public void A_second_client_on_the_folder_is_refused_until_the_first_ends()
    {
        var first = DataFolderLock.TryAcquire(m_data);
        Assert.NotNull(first);
        // Refusal comes back as null, not as an exception, even within the same process.
        Assert.Null(DataFolderLock.TryAcquire(m_data));
        // another folder is free
        using (var other = DataFolderLock.TryAcquire(Path.Combine(m_data, "other")))
        {
            Assert.NotNull(other);
        }

        first.Dispose();

        using var again = DataFolderLock.TryAcquire(m_data);
        Assert.NotNull(again);
    }
}
