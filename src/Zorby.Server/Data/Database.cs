using System.Data.Common;
using Zorby.Server.Hosting;

namespace Zorby.Server.Data;

/// <summary>
/// The server's database: where connections come from and the little SQL that differs between engines.
/// Every statement is parameterised.
/// </summary>
public abstract class Database : IDisposable
{
    /// <summary>"sqlite" or "postgresql", as "/health" reports it.</summary>
    public abstract string Kind { get; }

    /// <summary>Where the data lives, for log lines; never carries a password.</summary>
    public abstract string Description { get; }

    public abstract DbConnection Open();

    /// <summary>A connection, given up when <paramref name="cancellationToken"/> fires first (a database that does not answer).</summary>
    public abstract Task<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>Whether the failure is a refused key: a duplicate of a unique one, or a reference to a row that is gone.</summary>
    public abstract bool IsConstraintViolation(DbException e);

    /// <summary>A schema step, written with SQLite's column types, in this engine's types.</summary>
    public abstract string ColumnTypes(string step);

    /// <summary>
    /// Starts the transaction that migrates the schema, holding whatever makes every other server on this database
    /// wait until it ends.
    /// </summary>
    public abstract DbTransaction BeginMigration(DbConnection connection);

    /// <summary>The HMAC key for access tokens, the same for every server that shares this database.</summary>
    public abstract byte[] LoadOrCreateSigningKey(DataFolder data);

    public virtual void Dispose()
    {
    }

    /// <summary>The database named by the setting <c>Zorby:Database</c> (a PostgreSQL connection string); unset, the data folder's SQLite file.</summary>
    public static Database FromSettings(ServerSettings settings, DataFolder data) =>
        string.IsNullOrWhiteSpace(settings.Database) ? new SqliteDatabase(data.DatabasePath) : new PostgresDatabase(settings.Database);
}

/// <summary>Small helpers for parameterised statements.</summary>
public static class DbCommands
{
    public static DbCommand Command(this DbConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public static int Execute(this DbConnection connection, string sql, params (string, object?)[] parameters)
    {
        using var command = connection.Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    public static object? Scalar(this DbConnection connection, string sql, params (string, object?)[] parameters)
    {
        using var command = connection.Command(sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    public static List<T> Query<T>(this DbConnection connection, string sql, Func<DbDataReader, T> read, params (string, object?)[] parameters)
    {
        using var command = connection.Command(sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(read(reader));
        return rows;
    }
}
