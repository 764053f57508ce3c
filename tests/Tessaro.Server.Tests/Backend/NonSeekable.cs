namespace Tessaro.Server.Tests.Backend;

/// <summary>A body the client cannot measure, so it goes out chunked with no length.</summary>
public sealed class NonSeekable(byte[] bytes) : MemoryStream(bytes)
{
    public override bool CanSeek => false;
}
