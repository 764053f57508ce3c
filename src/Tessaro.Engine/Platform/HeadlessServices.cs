namespace Tessaro.Engine.Platform;

/// <summary>Registers the recording implementation of every platform service (a host replaces them).</summary>
public static class HeadlessServices
{
    /// <summary>Sets a recorder for each platform interface in <paramref name="world"/>.</summary>
    public static void RegisterAll(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Set<ISoundOutput>(new RecordingSoundOutput());
        world.Services.Set<IVibration>(new RecordingVibration());
        world.Services.Set<ISystemBrowser>(new RecordingSystemBrowser());
        world.Services.Set<IClipboard>(new RecordingClipboard());
        world.Services.Set<IShareSheet>(new RecordingShareSheet());
        world.Services.Set<IGalleryPicker>(new RecordingGalleryPicker(world));
        world.Services.Set<IAppLifecycle>(new RecordingAppLifecycle());
        world.Services.Set<IScreenAwake>(new RecordingScreenAwake());
        world.Services.Set<IBackgroundWork>(InlineWork.Instance);
    }
}
