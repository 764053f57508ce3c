using Tessaro.Engine;
using Tessaro.Engine.Platform;

namespace Tessaro.Game.Shell;

/// <summary>A stand-alone share action for a share control.</summary>
public sealed class Share : Component
{
    public const string Subject = "Brimble ";
    public const string Text = "GAME LINK HERE";

    // The control binding knows it by this name.
#pragma warning disable IDE1006
    public void share()
    {
        if (World.Services.TryGet<IShareSheet>(out var sheet))
        {
            sheet.Share(Subject, Text);
        }
    }
#pragma warning restore IDE1006
}
