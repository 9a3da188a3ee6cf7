namespace Game.Server;

/// <summary>The kind of a parsed or built JSON value; whole numbers and fractions stay apart.</summary>
public enum JsonType
{
    None,
    Object,
    Array,
    String,
    Int,
    Long,
    Double,
    Boolean,
}
