/*
 * Puts test hooks in place of the folder's SyncFolder and FlushToDisk to see when, and in what
 * order, writes become durable. The SyncFolder hook only notes the folder's path relative to the
 * data root, where "." is the root itself. Outside a batch the sync comes before the write
 * returns; inside one it waits until the outermost batch of that thread is disposed. The last
 * tests cover WriteAll, which flushes its files together before it replaces any target.
 */
using Bramblecup.Engine.Storage;

namespace Bramblecup.Engine.Tests.Storage;

/// <summary>When a write's new folder entry is made durable: at once, or once for a whole batch at its end.</summary>
public sealed class DataFolderSyncTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    /// <summary>
    /// Kept in call order with repeats, so a folder synced twice shows up twice.
    /// </summary>
    private readonly List<string> _synced = new();

    public DataFolderSyncTests() => _data.Folder.SyncFolder = f => _synced.Add(Path.GetRelativePath(_data.Path, f));

    public void Dispose() => _data.Dispose();

    private DataFolder Folder => _data.Folder;

    [Fact]
    public void Outside_a_batch_every_write_and_move_syncs_its_folder_before_it_returns()
    {
        Folder.WriteAllBytes("a.adat", [1]);
        Assert.Equal(["."], _synced);
        Folder.WriteAllBytes("sub/b.adat", [2]);
        Assert.Equal([".", "sub"], _synced);
        // Only the destination folder is synced by a move: the third entry is sub, with no new one
        // for the root.
        Folder.Move("a.adat", "sub/a.adat");
        Assert.Equal([".", "sub", "sub"], _synced);
    }

    [Fact]
    public void A_batch_syncs_each_folder_once_at_its_end_and_its_files_read_back_meanwhile()
    {
        using (Folder.BatchFolderSyncs())
        {
            Folder.WriteAllBytes("a.adat", [1]);
            Folder.WriteAllBytes("b.adat", [2]);
            Folder.Copy("a.adat", "a.bak0");
            Folder.WriteAllBytes("sub/c.adat", [3]);
            Folder.Move("b.adat", "sub/b.adat");

            Assert.Empty(_synced);
            // Syncing concerns what survives a power loss, not what can be read, so the files are
            // already there under their final names.
            Assert.Equal([1], Folder.ReadAllBytes("a.bak0"));
            Assert.Equal([2], Folder.ReadAllBytes("sub/b.adat"));
        }

        // Five operations touched two folders, giving one entry for each, in the order they were
        // first touched.
        Assert.Equal([".", "sub"], _synced);
        Folder.WriteAllBytes("d.adat", [4]);
        Assert.Equal([".", "sub", "."], _synced);
    }

    [Fact]
    public void A_batch_inside_a_batch_leaves_the_syncs_to_the_outer_one()
    {
        var outer = Folder.BatchFolderSyncs();
        using (Folder.BatchFolderSyncs()) Folder.WriteAllBytes("a.adat", [1]);
        Assert.Empty(_synced);

        outer.Dispose();
        // Disposing a second time must not sync again; the list below still has one entry.
        outer.Dispose();

        Assert.Equal(["."], _synced);
    }

    [Fact]
    public void A_write_from_another_thread_during_a_batch_is_synced_at_once()
    {
        using (Folder.BatchFolderSyncs())
        {
            var other = new Thread(() =>
            {
                // A batch belongs to the thread that opened it. This one is therefore not nested
                // in the main thread's batch, and its end syncs the folder straight away.
                using (Folder.BatchFolderSyncs()) Folder.WriteAllBytes("other.adat", [1]);
            });
            other.Start();
            // Waiting here also keeps the two threads from using the list at the same time.
            other.Join();
            Assert.Equal(["."], _synced);

            Folder.WriteAllBytes("mine.adat", [2]);
            Assert.Equal(["."], _synced);
        }

        // The root appears twice, once for each thread's batch.
        Assert.Equal([".", "."], _synced);
    }

    [Fact]
    public void A_batch_ended_by_a_failing_write_still_syncs_what_was_written()
    {
        // A write goes first to the target's name plus ".tmp"; a directory of that name makes the
        // second write below fail.
        Directory.CreateDirectory(_data.File("blocked.adat.tmp"));

        Assert.ThrowsAny<Exception>(() =>
        {
            // Declared inside the lambda, so the batch is disposed while the exception leaves it,
            // before the checks below.
            using var batch = Folder.BatchFolderSyncs();
            Folder.WriteAllBytes("first.adat", [1]);
            Folder.WriteAllBytes("blocked.adat", [2]);
        });

        Assert.Equal(["."], _synced);
        Assert.Equal([1], Folder.ReadAllBytes("first.adat"));
    }

    [Fact]
    public void Files_written_together_reach_the_disk_side_by_side_and_only_then_replace_their_targets_in_order()
    {
        Folder.WriteAllBytes("a.adat", [0]);
        Folder.WriteAllBytes("b.adat", [0]);
        // Forgets the syncs of the two set-up writes, so the last check sees the batch alone.
        _synced.Clear();
        var names = new[] { "a.adat", "b.adat", "a.bak0" };
        // Each flush waits for the other two: written one after another, they would never meet.
        using var meeting = new Barrier(names.Length);
        var met = new List<bool>();
        var replacedEarly = new List<string>();
        Folder.FlushToDisk = stream =>
        {
            stream.Flush(flushToDisk: true);
            // Gives false after 20 seconds instead of blocking for good, so files written one by
            // one fail the check on met rather than hang the run.
            var together = meeting.SignalAndWait(TimeSpan.FromSeconds(20));
            // The hook runs on several threads at once, and List is not made for concurrent adds.
            lock (met)
            {
                met.Add(together);
                // Old contents start with 0 and new ones with 1 or 2, and a.bak0 does not exist
                // yet. A first byte other than 0 therefore means a target was replaced while a
                // flush hook was still running.
                foreach (var name in names)
                    if (Folder.Exists(name) && Folder.ReadAllBytes(name)[0] != 0) replacedEarly.Add(name);
            }
        };

        using (Folder.BatchFolderSyncs()) Folder.WriteAll([("a.adat", [1]), ("b.adat", [2]), ("a.bak0", [1])]);

        Assert.Equal([true, true, true], met);
        Assert.Empty(replacedEarly);
        Assert.Equal([1], Folder.ReadAllBytes("a.adat"));
        Assert.Equal([2], Folder.ReadAllBytes("b.adat"));
        Assert.Equal([1], Folder.ReadAllBytes("a.bak0"));
        Assert.Empty(Folder.List("*.tmp"));
        Assert.Equal(["."], _synced);
    }

    [Fact]
    public void Files_written_together_replace_nothing_when_one_of_them_cannot_be_written()
    {
        Folder.WriteAllBytes("a.adat", [0]);
        Folder.WriteAllBytes("c.adat", [0]);
        Folder.FlushToDisk = stream =>
        {
            // Only the middle file fails, so the checks cover a target listed before it and one
            // listed after it.
            if (stream.Name.EndsWith("b.adat.tmp", StringComparison.Ordinal)) throw new IOException("disk full");
            stream.Flush(flushToDisk: true);
        };

        // Throws wants exactly IOException, so the failure must come out as itself and not wrapped
        // in an AggregateException.
        var failure = Assert.Throws<IOException>(() => Folder.WriteAll([("a.adat", [1]), ("b.adat", [2]), ("c.adat", [3])]));

        Assert.Equal("disk full", failure.Message);
        Assert.Equal([0], Folder.ReadAllBytes("a.adat"));
        Assert.False(Folder.Exists("b.adat"));
        Assert.Equal([0], Folder.ReadAllBytes("c.adat"));
    }
}
