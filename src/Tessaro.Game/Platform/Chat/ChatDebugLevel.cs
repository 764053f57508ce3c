namespace Tessaro.Game.Platform.Chat;

/// <summary>How much a line handed to <see cref="IChatClientListener.DebugReturn"/> matters.</summary>
public enum ChatDebugLevel
{
    Error,
    Warning,
    Info,
}
