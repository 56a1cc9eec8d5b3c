/*
 * Keeps at most one game_progress row per account and game, and opens a connection for each call.
 * An account without a row is at level 0; Complete creates or advances the row in one statement,
 * and Reset deletes it, so Level reads 0 again.
 */
using Zorby.Server.Data;

namespace Zorby.Server.Games;

/// <summary>Which level each account has reached in each level-based game.</summary>
public sealed class ProgressStore(Database database)
{
    public int Level(string accountId, string game)
    {
        using var connection = database.Open();
        return Convert.ToInt32(connection.Scalar("SELECT level_index FROM game_progress WHERE account_id = @a AND game = @g;",
            ("@a", accountId), ("@g", game)) ?? 0);
    }

    /// <summary>Moves on by one level, never beyond <paramref name="levelCount"/>; returns the new level index.</summary>
    public int Complete(string accountId, string game, int levelCount)
    {
        using var connection = database.Open();
        // With ten levels the first call inserts 1, a stored 1 becomes 2 and a stored 9 becomes
        // 10, where further calls leave it; index 10 means that all levels are done. Insert and
        // update are one statement, so no separate read can go stale in between. A stored index
        // above the count drops to the count.
        return Convert.ToInt32(connection.Scalar("""
            INSERT INTO game_progress(account_id, game, level_index) VALUES (@a, @g, CASE WHEN @n < 1 THEN @n ELSE 1 END)
            ON CONFLICT(account_id, game) DO UPDATE
                SET level_index = CASE WHEN game_progress.level_index + 1 < @n THEN game_progress.level_index + 1 ELSE @n END
            RETURNING level_index;
            """, ("@a", accountId), ("@g", game), ("@n", levelCount)));
    }

    public void Reset(string accountId, string game)
    {
        using var connection = database.Open();
        connection.Execute("DELETE FROM game_progress WHERE account_id = @a AND game = @g;", ("@a", accountId), ("@g", game));
    }
}
