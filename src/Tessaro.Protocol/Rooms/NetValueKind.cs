namespace Tessaro.Protocol.Rooms;

/// <summary>The types a call argument or a room property may have on the wire.</summary>
public enum NetValueKind
{
    Null,
    Int,
    Float,
    Bool,
    Text,
    Ints,
    Texts,
}
