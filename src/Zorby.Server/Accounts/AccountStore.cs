using System.Data.Common;
using Zorby.Server.Analytics;
using Zorby.Server.Auth;
using Zorby.Server.Data;
using Zorby.Server.Errors;

namespace Zorby.Server.Accounts;

/// <summary>Accounts and the devices linked to them. Device ids are credentials and are stored only as hashes.</summary>
public sealed class AccountStore(Database database, TimeProvider time)
{
    private const string Columns = "a.id, a.name, a.gender, a.age, a.is_tester, a.token_generation";

    public Account? FindByDevice(string deviceId)
    {
        using var connection = database.Open();
        return connection.Query($"SELECT {Columns} FROM accounts a JOIN devices d ON d.account_id = a.id WHERE d.device_hash = @h;",
            Read, ("@h", TokenService.Hash(deviceId))).FirstOrDefault();
    }

    public Account? Find(string accountId)
    {
        using var connection = database.Open();
        return Find(connection, accountId);
    }

    /// <summary>The account as the given connection (and its transaction) sees it.</summary>
    public Account? Find(DbConnection connection, string accountId) =>
        connection.Query($"SELECT {Columns} FROM accounts a WHERE a.id = @id;", Read, ("@id", accountId)).FirstOrDefault();

    /// <summary>Creates an account for a device that has none; a device already registered is refused with 409.</summary>
    public Account Register(string deviceId, ProfileInput profile, string? appsFlyerId)
    {
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        var id = Guid.NewGuid().ToString();
        connection.Execute("INSERT INTO accounts(id, name, gender, age, apps_flyer_id, created_at) VALUES (@id, @n, @g, @a, @af, @t);",
            ("@id", id), ("@n", profile.Name), ("@g", profile.Gender), ("@a", profile.Age), ("@af", appsFlyerId), ("@t", Now()));
        try
        {
            connection.Execute("INSERT INTO devices(device_hash, account_id, linked_at) VALUES (@h, @id, @t);",
                ("@h", TokenService.Hash(deviceId)), ("@id", id), ("@t", Now()));
        }
        catch (DbException e) when (database.IsConstraintViolation(e))
        {
            throw ApiException.Conflict("This device is already registered");
        }
        transaction.Commit();
        return new Account(id, profile.Name, profile.Gender, profile.Age, false, 0);
    }

    /// <summary>Links a device to an account; linking it again is fine, a device of another account is refused with 409.</summary>
    public void LinkDevice(string accountId, string deviceId)
    {
        using var connection = database.Open();
        var hash = TokenService.Hash(deviceId);
        connection.Execute("INSERT INTO devices(device_hash, account_id, linked_at) VALUES (@h, @id, @t) ON CONFLICT(device_hash) DO NOTHING;",
            ("@h", hash), ("@id", accountId), ("@t", Now()));
        var owner = (string?)connection.Scalar("SELECT account_id FROM devices WHERE device_hash = @h;", ("@h", hash));
        if (owner != accountId) throw ApiException.Conflict("This device belongs to another account");
    }

    public Account UpdateProfile(Account account, ProfileInput profile)
    {
        using var connection = database.Open();
        connection.Execute("UPDATE accounts SET name = @n, gender = @g, age = @a WHERE id = @id;",
            ("@n", profile.Name), ("@g", profile.Gender), ("@a", profile.Age), ("@id", account.Id));
        return account with { Name = profile.Name, Gender = profile.Gender, Age = profile.Age };
    }

    /// <summary>Ends every sign-in of the account: its access tokens of older generations and all refresh tokens stop working.</summary>
    public void SignOut(string accountId)
    {
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        connection.Execute("UPDATE accounts SET token_generation = token_generation + 1 WHERE id = @id;", ("@id", accountId));
        connection.Execute("DELETE FROM refresh_tokens WHERE account_id = @id;", ("@id", accountId));
        transaction.Commit();
    }

    /// <summary>Deletes the account and everything it owns: its rows through the foreign keys, and its analytics events.</summary>
    public void Delete(string accountId)
    {
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        AnalyticsEndpoints.DeleteEventsOf(connection, accountId);
        connection.Execute("DELETE FROM accounts WHERE id = @id;", ("@id", accountId));
        transaction.Commit();
    }

    private long Now() => time.GetUtcNow().ToUnixTimeSeconds();

    private static Account Read(DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt64(4) != 0, r.GetInt64(5));
}
