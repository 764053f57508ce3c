using Tessaro.Engine.Pictures;

namespace Tessaro.Engine.Platform;

/// <summary>A pick request seen by <see cref="RecordingGalleryPicker"/>.</summary>
/// <param name="Title">Chooser title.</param>
/// <param name="Mime">Accepted type, e.g. "image/*".</param>
/// <param name="MaxSide">Largest side of the answer in pixels.</param>
/// <param name="Done">The callback to answer with.</param>
public sealed record GalleryRequest(string Title, string Mime, int MaxSide, Action<Texture?> Done);
