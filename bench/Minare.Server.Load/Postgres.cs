/*
 * Runs one SQL statement on a connection of its own and outside a transaction, as PostgreSQL
 * requires for CREATE DATABASE and DROP DATABASE.
 */
using Npgsql;

namespace Minare.Server.Load;

/// <summary>Scratch databases on the PostgreSQL server of MINARE_TEST_POSTGRES.</summary>
internal static class Postgres
{
    public static async Task ExecAsync(string connectionString, string sql)
    {
        await using var c = new NpgsqlConnection(connectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }
}
