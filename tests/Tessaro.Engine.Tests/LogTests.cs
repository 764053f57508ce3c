namespace Tessaro.Engine.Tests;

public class LogTests
{
    [Theory]
    [InlineData("sign in password=hunter22 ok", "hunter22")]
    [InlineData("{\"email\":\"a@b.c\",\"password\":\"s3cret pass\"}", "s3cret pass")]
    [InlineData("Authorization: Bearer abc.def-123", "abc.def-123")]
    [InlineData("got accessToken=eyJhbGciOi.eyJzdWIi.sig", "eyJhbGciOi")]
    [InlineData("refresh_token: 'r-42-xyz'", "r-42-xyz")]
    [InlineData("connect https://admin:pa55@db.local/x", "pa55")]
    [InlineData("client_secret=abcd&client_id=web", "abcd")]
    [InlineData("token eyJaaa.eyJbbb.ccc in text", "eyJbbb")]
    public void SecretsNeverReachTheSink(string line, string secret)
    {
        var sink = new MemoryLogSink();
        var log = new Log(sink);
        log.Info(line);
        log.Error(line);
        Assert.All(sink.Lines, l => Assert.DoesNotContain(secret, l.Text, StringComparison.Ordinal));
        Assert.All(sink.Lines, l => Assert.Contains(LogRedactor.Mask, l.Text, StringComparison.Ordinal));
    }

    [Fact]
    public void KnownSecretsAreMaskedAnywhereAndOrdinaryTextIsKept()
    {
        var sink = new MemoryLogSink();
        var log = new Log(sink);
        log.AddSecret("Tr0ub4dor");
        log.Info("user typed Tr0ub4dor into the name box");
        log.Info("Player scored 15 points in round 2");
        Assert.Equal("user typed *** into the name box", sink.Lines[0].Text);
        Assert.Equal("Player scored 15 points in round 2", sink.Lines[1].Text);
        Assert.Equal(LogLevel.Info, sink.Lines[1].Level);
    }
}
