using System.Data.Common;

namespace Kickturn.Cloud.Store;

/// <summary>
/// The service's one way to its data. Each request runs inside one <see cref="InTransaction{T}"/>: it is
/// applied whole when the work returns, and not at all when it throws or asks for a roll-back. The SQL the
/// service sends is plain enough for SQLite and PostgreSQL alike: named parameters (<c>@name</c>), TEXT,
/// INTEGER and BIGINT columns, <c>INSERT ... ON CONFLICT ... DO UPDATE</c>, <c>LIMIT</c>; no JSON functions.
/// </summary>
internal interface ICloudStore : IDisposable
{
    /// <summary>False when the store could not be opened; <see cref="UnavailableReason"/> says why.</summary>
    bool IsAvailable { get; }

    string UnavailableReason { get; }

    /// <summary>Unavailable only for now (another program holds the file): worth opening again later.</summary>
    bool MayRecover { get; }

    /// <summary>Gives the store up: nothing more is read or written, and why is logged once.</summary>
    void MarkUnavailable(string why, bool mayRecover = false);

    /// <summary>Schema version of the open store.</summary>
    int SchemaVersion { get; }

    /// <summary>The store was started anew this run because the old one was damaged and set aside.</summary>
    bool StartedAfterDamage { get; }

    T InTransaction<T>(Func<ICloudTransaction, T> work);
}

internal interface ICloudTransaction
{
    int Execute(string sql, params (string Name, object? Value)[] args);

    List<T> Query<T>(string sql, Func<DbDataReader, T> read, params (string Name, object? Value)[] args);

    /// <summary>The first column of the first row, or null when there is no row.</summary>
    object? Scalar(string sql, params (string Name, object? Value)[] args);

    /// <summary>Ends the transaction without applying anything when the work returns.</summary>
    void RequestRollback();
}

/// <summary>A store over any ADO.NET connection: the transaction and parameter handling shared by every
/// database the service may sit on.</summary>
internal abstract class DbCloudStore : ICloudStore
{
    protected DbConnection? m_connection;

    public bool IsAvailable => m_connection != null;
    public string UnavailableReason { get; protected set; } = "";
    public bool MayRecover { get; protected set; }
    public int SchemaVersion { get; protected set; }
    public virtual bool StartedAfterDamage => false;

    public virtual void MarkUnavailable(string why, bool mayRecover = false)
    {
        UnavailableReason = why;
        MayRecover = mayRecover;
        m_connection?.Dispose();
        m_connection = null;
    }

    public T InTransaction<T>(Func<ICloudTransaction, T> work)
    {
        if (m_connection == null) throw new InvalidOperationException("Cloud store is unavailable: " + UnavailableReason);
        using var transaction = m_connection.BeginTransaction();
        var context = new DbCloudTransaction(m_connection, transaction);
        T result;
        try
        {
            result = work(context);
        }
        catch
        {
            transaction.Rollback();
            throw;
        }
        if (context.RollbackRequested) transaction.Rollback();
        else transaction.Commit();
        return result;
    }

    public virtual void Dispose()
    {
        m_connection?.Dispose();
        m_connection = null;
    }

    sealed class DbCloudTransaction(DbConnection connection, DbTransaction transaction) : ICloudTransaction
    {
        public bool RollbackRequested { get; private set; }

        public void RequestRollback() => RollbackRequested = true;

        public int Execute(string sql, params (string Name, object? Value)[] args)
        {
            using var command = Prepare(sql, args);
            return command.ExecuteNonQuery();
        }

        public List<T> Query<T>(string sql, Func<DbDataReader, T> read, params (string Name, object? Value)[] args)
        {
            using var command = Prepare(sql, args);
            using var reader = command.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read()) rows.Add(read(reader));
            return rows;
        }

        public object? Scalar(string sql, params (string Name, object? Value)[] args)
        {
            using var command = Prepare(sql, args);
            var value = command.ExecuteScalar();
            return value is DBNull ? null : value;
        }

        DbCommand Prepare(string sql, (string Name, object? Value)[] args)
        {
            var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            foreach (var (name, value) in args)
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = name;
                parameter.Value = value ?? DBNull.Value;
                command.Parameters.Add(parameter);
            }
            return command;
        }
    }
}

internal static class DbReaderExtensions
{
    public static string Text(this DbDataReader reader, int column) => reader.IsDBNull(column) ? "" : reader.GetString(column);

    public static long Long(this DbDataReader reader, int column) => reader.IsDBNull(column) ? 0 : Convert.ToInt64(reader.GetValue(column));
}
