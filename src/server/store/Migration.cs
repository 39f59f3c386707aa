namespace Bumperdash.Server.Store;

/// One step of the schema, as each database writes it.
public sealed record Migration(int Number, string Sqlite, string Postgres);
