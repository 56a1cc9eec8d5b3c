using Zorby.Server.Data;

namespace Zorby.Server.Chat;

/// <summary>Answers spoken later, kept per account until the app downloads them.</summary>
public sealed class MessageStore(Database database, TimeProvider time)
{
    public Guid Add(string accountId, string text, byte[] mp3)
    {
        var id = Guid.NewGuid();
        using var connection = database.Open();
        connection.Execute("INSERT INTO messages(id, account_id, text, mp3, created_at) VALUES (@id, @a, @t, @m, @now);",
            ("@id", id.ToString("D")), ("@a", accountId), ("@t", text), ("@m", mp3), ("@now", time.GetUtcNow().ToUnixTimeSeconds()));
        return id;
    }

    /// <summary>The MP3 of a message of this account; null when there is none (also when it belongs to another account).</summary>
    public byte[]? Find(string accountId, Guid id)
    {
        using var connection = database.Open();
        return connection.Scalar("SELECT mp3 FROM messages WHERE id = @id AND account_id = @a;",
            ("@id", id.ToString("D")), ("@a", accountId)) as byte[];
    }
}
