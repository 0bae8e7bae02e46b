/*
 * Sends many write units at once to a SQLite database in a temporary folder and counts the rows
 * they leave in rate_grants. Each unit writes under a scope of its own, so the count for that
 * scope tells whether its writes landed. xunit builds a new instance for each test, so no rows
 * carry over.
 */
using Bramblecup.Server.Storage;

namespace Bramblecup.Server.Tests;

/// <summary>
/// SQLite's write units share commits and held connections reuse their commands: a unit is answered as done
/// exactly when its writes landed, a failing unit is undone alone, and a reused command answers for its own values.
/// </summary>
public sealed class SqliteWriterTests : IDisposable
{
    private readonly TempDataFolder folder = new();
    private readonly IGameDatabase database;

    /// <summary>
    /// Field initializers run before the constructor body, so the folder's path is there to be
    /// used.
    /// </summary>
    public SqliteWriterTests() => database = new SqliteGameDatabase(Path.Combine(folder.Path, "writer.db"), 5);

    public void Dispose()
    {
        // Closed before the folder goes, since an open database file can keep it from being
        // deleted.
        database.Dispose();
        folder.Dispose();
    }

    private static Task Insert(DbSession db, string scope) =>
        db.ExecuteAsync("INSERT INTO rate_grants (scope, granted_at) VALUES (@scope, 0)", ("@scope", scope));

    private Task<long> Count(string scope) =>
        database.ReadAsync(db => db.ScalarAsync("SELECT count(*) FROM rate_grants WHERE scope = @scope", ("@scope", scope)),
            CancellationToken.None);

    [Fact]
    public async Task Units_arriving_together_land_each_alone_and_one_that_fails_after_writing_leaves_nothing()
    {
        // Units 3, 10, 17 and so on throw after both inserts. Writing two rows lets a half-undone
        // unit show up as a count of 1.
        var units = Enumerable.Range(0, 300).Select(i => Task.Run(() => database.WriteAsync(async db =>
        {
            await Insert(db, "unit " + i);
            await Insert(db, "unit " + i);
            return i % 7 == 3 ? throw new InvalidOperationException("refused " + i) : i;
        }, CancellationToken.None))).ToArray();

        for (var i = 0; i < units.Length; i++)
        {
            if (i % 7 == 3)
            {
                // The message carries the unit's number, so a caller handed the failure of a
                // neighbour would be noticed.
                var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => units[i]);
                Assert.Equal("refused " + i, refused.Message);
                Assert.Equal(0, await Count("unit " + i));
            }
            else
            {
                Assert.Equal(i, await units[i]);
                Assert.Equal(2, await Count("unit " + i));
            }
        }
    }

    [Fact]
    public async Task When_a_shared_transaction_is_lost_every_unit_of_it_fails_and_none_is_answered_as_done()
    {
        // A unit that ends the transaction under the others stands in for a fault SQLite answers with a rollback.
        var units = Enumerable.Range(0, 200).Select(i => Task.Run(() => database.WriteAsync(async db =>
        {
            await Insert(db, "unit " + i);
            // Units 10, 60, 110 and 160 do this, each after its own insert.
            if (i % 50 == 10)
            {
                await db.ExecuteAsync("ROLLBACK");
            }
            return i;
        }, CancellationToken.None))).ToArray();
        // Waits for all units without throwing: the empty continuations complete whether their
        // unit succeeded or failed.
        await Task.WhenAll(units.Select(u => u.ContinueWith(_ => { }, TaskScheduler.Default)));

        for (var i = 0; i < units.Length; i++)
        {
            // How many units go down with a rollback depends on how they were grouped, so the
            // check is that success goes with one row and failure with none.
            Assert.Equal(units[i].IsCompletedSuccessfully ? 1 : 0, await Count("unit " + i));
        }
        Assert.All(units.Where((_, i) => i % 50 == 10), u => Assert.True(u.IsFaulted));
        // The writer carries on afterwards.
        await database.WriteAsync(db => Insert(db, "after"), CancellationToken.None);
        Assert.Equal(1, await Count("after"));
    }

    [Fact]
    public async Task A_unit_cancelled_before_its_turn_never_runs()
    {
        using var cancelled = new CancellationTokenSource();
        await cancelled.CancelAsync();

        // ThrowsAny also accepts derived types such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() =>
            database.WriteAsync(db => Insert(db, "cancelled"), cancelled.Token));

        Assert.Equal(0, await Count("cancelled"));
    }

    [Fact]
    public async Task A_reused_command_answers_for_the_values_and_parameter_names_of_each_call()
    {
        async Task<long> Ask(string sql, params (string, object?)[] args) =>
            await database.ReadAsync(db => db.ScalarAsync(sql, args), CancellationToken.None);

        Assert.Equal(3, await Ask("SELECT @a + @b", ("@a", 1L), ("@b", 2L)));
        Assert.Equal(30, await Ask("SELECT @a + @b", ("@a", 10L), ("@b", 20L)));
        // The same text is asked with null and then with 7, so a value or type kept from the first
        // call would show.
        Assert.Equal(0, await Ask("SELECT coalesce(@a, 0)", ("@a", null)));
        Assert.Equal(7, await Ask("SELECT coalesce(@a, 0)", ("@a", 7L)));
        Assert.Equal(5, await Ask("SELECT @b - @a", ("@b", 9L), ("@a", 4L)));
        // Same text, arguments swapped: binding by position would give 4 - 9 = -5 here.
        Assert.Equal(5, await Ask("SELECT @b - @a", ("@a", 4L), ("@b", 9L)));
    }
}
