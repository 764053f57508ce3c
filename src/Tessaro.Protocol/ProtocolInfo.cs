namespace Tessaro.Protocol;

/// <summary>Marker for the wire contracts assembly.</summary>
public static class ProtocolInfo
{
    public const string Name = "Tessaro";
}
