using Tessaro.Engine.Pictures;

namespace Tessaro.Engine.Platform;

/// <summary>Headless gallery picker: records requests; a test answers them with <see cref="Answer"/>.</summary>
public sealed class RecordingGalleryPicker(World world) : IGalleryPicker
{
    private readonly List<GalleryRequest> requests = [];

    /// <summary>Requests in order (answered ones included).</summary>
    public IReadOnlyList<GalleryRequest> Requests => requests;

    /// <summary>Requests not answered yet.</summary>
    public int Pending { get; private set; }

    /// <inheritdoc />
    public void Pick(string title, string mime, int maxSide, Action<Texture?> done)
    {
        requests.Add(new GalleryRequest(title, mime, maxSide, done));
        Pending++;
    }

    /// <summary>Answers the oldest pending request on the next step (null = cancelled); the picture is scaled like a real pick.</summary>
    public void Answer(Texture? picture)
    {
        if (Pending == 0)
        {
            throw new InvalidOperationException("No gallery request is pending.");
        }

        var request = requests[^Pending];
        Pending--;
        var answer = picture?.Scaled(request.MaxSide);
        world.Post(() => request.Done(answer));
    }
}
