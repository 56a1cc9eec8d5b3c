using Zorby.Server.Data;

namespace Zorby.Server.Talk;

/// <summary>
/// What a child told the buddy about themselves (a pet and its name, a favourite colour, a brother), kept in the
/// child's account under a few fixed keys, so the buddy can bring it up later. Deleted with the account.
/// </summary>
public sealed class ChildMemoryStore(Database database, TimeProvider time)
{
    public const int MaxValueLength = 80;

    public void Remember(string accountId, string key, string value)
    {
        if (accountId.Length == 0) return;
        using var connection = database.Open();
        connection.Execute(
            "INSERT INTO child_memories(account_id, key, value, updated_at) VALUES (@a, @k, @v, @now) " +
            "ON CONFLICT(account_id, key) DO UPDATE SET value = excluded.value, updated_at = excluded.updated_at;",
            ("@a", accountId), ("@k", key), ("@v", value.Length > MaxValueLength ? value[..MaxValueLength] : value), ("@now", time.GetUtcNow().ToUnixTimeSeconds()));
    }

    /// <summary>Everything remembered for the account, by key; empty for an unknown account.</summary>
    public IReadOnlyDictionary<string, string> Recall(string accountId)
    {
        if (accountId.Length == 0) return new Dictionary<string, string>();
        using var connection = database.Open();
        return connection.Query("SELECT key, value FROM child_memories WHERE account_id = @a;", r => (r.GetString(0), r.GetString(1)), ("@a", accountId))
            .ToDictionary(row => row.Item1, row => row.Item2, StringComparer.Ordinal);
    }
}
