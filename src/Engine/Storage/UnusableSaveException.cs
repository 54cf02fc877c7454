namespace SkyRamps.Engine;

/// <summary>The save file's content cannot be used (not a database, foreign schema, corrupt).</summary>
internal sealed class UnusableSaveException(string reason, Exception? inner = null) : Exception(reason, inner);
