using System.Data.Common;
using Microsoft.Data.Sqlite;
using Zorby.Server.Hosting;

namespace Zorby.Server.Data;

/// <summary>One SQLite file in the data folder: the embedded default of a family's own machine.</summary>
public sealed class SqliteDatabase : Database
{
    private readonly string _path;
    private readonly string _connectionString;

    public SqliteDatabase(string path)
    {
        _path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public override string Kind => "sqlite";

    public override string Description => "SQLite file " + _path;

    public override DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        connection.Execute("PRAGMA foreign_keys = ON; PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 10000;");
        return connection;
    }

    /// <summary>A file opens at once or fails at once.</summary>
    public override Task<DbConnection> OpenAsync(CancellationToken cancellationToken) => Task.FromResult(Open());

    public override bool IsConstraintViolation(DbException e) => e is SqliteException { SqliteErrorCode: 19 };

    public override string ColumnTypes(string step) => step;

    /// <summary>A write transaction from its start (BEGIN IMMEDIATE): a second server on the file waits for it.</summary>
    public override DbTransaction BeginMigration(DbConnection connection)
    {
        connection.Execute("PRAGMA journal_mode = WAL;");
        connection.Execute("CREATE TABLE IF NOT EXISTS schema_version(version INTEGER NOT NULL);");
        return connection.BeginTransaction();
    }

    /// <summary>Kept beside the file in the data folder, readable by the owner only.</summary>
    public override byte[] LoadOrCreateSigningKey(DataFolder data) => data.LoadOrCreateSigningKey();
}
