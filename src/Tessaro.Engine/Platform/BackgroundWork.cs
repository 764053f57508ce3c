namespace Tessaro.Engine.Platform;

/// <summary>Finds a world's background work.</summary>
public static class BackgroundWork
{
    /// <summary>The host's background work, or inline work when the host registered none.</summary>
    public static IBackgroundWork Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.TryGet<IBackgroundWork>(out var work) ? work : InlineWork.Instance;
    }
}
