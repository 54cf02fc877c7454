namespace SkyRamps.Engine;

/// <summary>The kind a preference was written with; stored as 'int', 'float' or 'string'.</summary>
public enum PrefKind
{
    Int,
    Float,
    String,
}
