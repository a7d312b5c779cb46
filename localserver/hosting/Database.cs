using Microsoft.Data.Sqlite;

namespace Kavar.LocalServer;

/// <summary>
/// The server's one SQLite file, in which each service makes its own tables. Every hole in a statement's text becomes a
/// parameter.
/// </summary>
sealed class Database : IDisposable
{
    readonly Lock gate = new();
    readonly SqliteConnection connection;

    public Database(string folder)
    {
        var source = new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "server.db"), Pooling = false };
        connection = new SqliteConnection(source.ToString());
        connection.Open();

        // Not waiting for the disk keeps a start cheap; only a crash of the whole computer can lose the last writes.
        Execute($"PRAGMA synchronous = OFF");
    }

    public void Execute(FormattableString statement) => Query(statement, _ => 0);

    public List<T> Query<T>(FormattableString statement, Func<SqliteDataReader, T> read)
    {
        lock (gate)
        {
            using var command = Command(statement);
            using var row = command.ExecuteReader();
            List<T> found = [];
            while (row.Read())
            {
                found.Add(read(row));
            }

            return found;
        }
    }

    /// <summary>Runs statements as one: either all of them are kept, or, when one fails, none.</summary>
    public void InTransaction(Action statements)
    {
        lock (gate)
        {
            Execute($"BEGIN IMMEDIATE");
            try
            {
                statements();
                Execute($"COMMIT");
            }
            catch
            {
                Execute($"ROLLBACK");
                throw;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            connection.Dispose();
        }
    }

    SqliteCommand Command(FormattableString statement)
    {
        var command = connection.CreateCommand();
        object[] names = [.. statement.GetArguments().Select(Bind)];
        command.CommandText = string.Format(statement.Format, names);
        return command;

        string Bind(object? value, int index) => command.Parameters.AddWithValue($"$p{index}", value ?? DBNull.Value).ParameterName;
    }
}
