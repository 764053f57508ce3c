/*
 * Packs drawing calls into Command values, then either queues them or runs them at once. The
 * public drawing methods go through Add, which checks Recording, and Execute unpacks a command
 * into the matching raylib or rlgl call. A recorded frame runs BeginRecording, the drawing calls,
 * EndRecording, and then Replay when the picture has to be drawn. The two lists and the change
 * flag are static, so all callers share one frame and recordings cannot be nested.
 */
using System.Numerics;
using Raylib_cs;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// Every call that touches the picture, in order, as plain values. While a frame is being recorded
/// the drawers only append here; if the list comes out equal to the last frame's (and no texture or
/// font was loaded or freed meanwhile) the picture cannot differ, so the cached one is shown again.
/// Outside recording each call goes straight to raylib.
/// </summary>
public static class DrawList
{
    /// <summary>
    /// Keeps the last recorded frame until the next BeginRecording, so Replay can run after
    /// recording has ended.
    /// </summary>
    private static List<Command> current = [];
    /// <summary>
    /// Serves purely as the other side of the comparison in EndRecording.
    /// </summary>
    private static List<Command> previous = [];
    /// <summary>
    /// Starts true so that the first frame counts as changed even if it records nothing and both
    /// lists are empty.
    /// </summary>
    private static bool resourcesChanged = true;

    public static bool Recording { get; private set; }

    public static int Count => current.Count;

    /// <summary>
    /// Swapping reuses the storage of both lists: the last frame becomes the one to compare with,
    /// and the older one is emptied and refilled.
    /// </summary>
    public static void BeginRecording()
    {
        (previous, current) = (current, previous);
        // Has to follow the swap; clearing first would empty the very list this frame is compared
        // with.
        current.Clear();
        Recording = true;
    }

    /// <summary>Stops recording; true when this frame's list differs from the last one drawn.</summary>
    public static bool EndRecording()
    {
        Recording = false;
        // A set flag skips the comparison. Otherwise the lists must match in length, order and
        // content, so the same shapes drawn in another order count as a change.
        var changed = resourcesChanged || !current.SequenceEqual(previous);
        // Cleared here and not in BeginRecording, so a font loaded while the frame is being
        // recorded still counts for that frame.
        resourcesChanged = false;
        return changed;
    }

    /// <summary>The next frame is drawn in full whatever it records (a GPU texture was made, changed or freed).</summary>
    public static void Invalidate() => resourcesChanged = true;

    /// <summary>
    /// Runs the list in recorded order and leaves it intact. Commands hold handles, not pixels, so
    /// the textures, fonts and shaders they name must still be loaded at this point.
    /// </summary>
    public static void Replay()
    {
        foreach (var command in current)
        {
            Execute(command);
        }
    }

    public static void Rect(Rectangle r, Color color) => Add(new Command(Op.Rect, r, color));

    public static void Rounded(Rectangle r, float roundness, int segments, Color color) =>
        Add(new Command(Op.Rounded, r, color) { E = roundness, I = segments });

    public static void Lines(Rectangle r, float thickness, Color color) => Add(new Command(Op.Lines, r, color) { E = thickness });

    public static void RoundedLines(Rectangle r, float roundness, int segments, float thickness, Color color) =>
        Add(new Command(Op.RoundedLines, r, color) { E = roundness, F = thickness, I = segments });

    /// <summary>
    /// Area doubles as storage for other numbers: here X and Y are the centre and Width is the
    /// radius. Execute reads them back the same way, so a change of packing must be made in both
    /// places.
    /// </summary>
    public static void Sector(Vector2 centre, float radius, float start, float end, int segments, Color color) =>
        Add(new Command(Op.Sector, new Rectangle(centre.X, centre.Y, radius, 0), color) { E = start, F = end, I = segments });

    /// <summary>
    /// Width carries the inner radius and Height the outer one.
    /// </summary>
    public static void Ring(Vector2 centre, float inner, float outer, float start, float end, int segments, Color color) =>
        Add(new Command(Op.Ring, new Rectangle(centre.X, centre.Y, inner, outer), color) { E = start, F = end, I = segments });

    /// <summary>
    /// Six coordinates need six slots: a in X and Y, b in Width and Height, c in E and F.
    /// </summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Add(new Command(Op.Triangle, new Rectangle(a.X, a.Y, b.X, b.Y), color) { E = c.X, F = c.Y });

    public static void Line(Vector2 a, Vector2 b, float thickness, Color color) =>
        Add(new Command(Op.Line, new Rectangle(a.X, a.Y, b.X, b.Y), color) { E = thickness });

    public static void Texture(Texture2D texture, Rectangle source, Rectangle destination, Color tint) =>
        Add(new Command(Op.Texture, destination, tint) { Texture = texture, Source = source });

    /// <summary>
    /// Width carries the font size and Height the letter spacing.
    /// </summary>
    public static void Text(Font font, string text, Vector2 position, float size, float spacing, Color color) =>
        Add(new Command(Op.Text, new Rectangle(position.X, position.Y, size, spacing), color) { Font = font, String = text });

    public static void PushMatrix() => Add(new Command(Op.Push, default, default));

    public static void Translate(float x, float y) => Add(new Command(Op.Translate, new Rectangle(x, y, 0, 0), default));

    public static void Rotate(float degrees) => Add(new Command(Op.Rotate, new Rectangle(degrees, 0, 0, 0), default));

    public static void PopMatrix() => Add(new Command(Op.Pop, default, default));

    public static void BeginScissor(int x, int y, int width, int height) =>
        Add(new Command(Op.BeginScissor, new Rectangle(x, y, width, height), default));

    public static void EndScissor() => Add(new Command(Op.EndScissor, default, default));

    public static void BeginShader(Shader shader) => Add(new Command(Op.BeginShader, default, default) { Shader = shader });

    public static void EndShader() => Add(new Command(Op.EndShader, default, default));

    /// <summary>
    /// Recorded like a shape, so on replay the batch is drawn at the same point in the sequence,
    /// before a state change that queued shapes must not pick up.
    /// </summary>
    public static void Flush() => Add(new Command(Op.Flush, default, default));

    public static void Blend(bool on) => Add(new Command(on ? Op.BlendOn : Op.BlendOff, default, default));

    /// <summary>
    /// Does not flush by itself; FontCache.UseFilterFor calls Flush first so that glyphs already
    /// queued keep the old filter.
    /// </summary>
    public static void Filter(Texture2D texture, TextureFilter filter) =>
        Add(new Command(Op.Filter, default, default) { Texture = texture, I = (int)filter });

    private static void Add(Command command)
    {
        // Calls made outside recording leave no trace in the lists, so EndRecording cannot notice
        // them.
        if (Recording)
        {
            current.Add(command);
        }
        else
        {
            Execute(command);
        }
    }

    /// <summary>
    /// Reads the slots as the public method for that operation filled them. Passing by reference
    /// avoids copying a large struct for each command.
    /// </summary>
    private static void Execute(in Command c)
    {
        var r = c.Area;
        switch (c.Op)
        {
            case Op.Rect:
                Raylib.DrawRectangleRec(r, c.Color);
                break;
            case Op.Rounded:
                Raylib.DrawRectangleRounded(r, c.E, c.I, c.Color);
                break;
            case Op.Lines:
                Raylib.DrawRectangleLinesEx(r, c.E, c.Color);
                break;
            case Op.RoundedLines:
                Raylib.DrawRectangleRoundedLinesEx(r, c.E, c.I, c.F, c.Color);
                break;
            case Op.Sector:
                Raylib.DrawCircleSector(new Vector2(r.X, r.Y), r.Width, c.E, c.F, c.I, c.Color);
                break;
            case Op.Ring:
                Raylib.DrawRing(new Vector2(r.X, r.Y), r.Width, r.Height, c.E, c.F, c.I, c.Color);
                break;
            case Op.Triangle:
                Raylib.DrawTriangle(new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height), new Vector2(c.E, c.F), c.Color);
                break;
            case Op.Line:
                Raylib.DrawLineEx(new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height), c.E, c.Color);
                break;
            case Op.Texture:
                // Origin and rotation stay zero, so a turned picture relies on the matrix commands
                // recorded around it.
                Raylib.DrawTexturePro(c.Texture, c.Source, r, Vector2.Zero, 0, c.Color);
                break;
            case Op.Text:
                // The null-forgiving mark rests on Text being the one method that creates this
                // operation, with a non-nullable string.
                Raylib.DrawTextEx(c.Font, c.String!, new Vector2(r.X, r.Y), r.Width, r.Height, c.Color);
                break;
            case Op.Push:
                Rlgl.PushMatrix();
                break;
            case Op.Translate:
                Rlgl.Translatef(r.X, r.Y, 0);
                break;
            case Op.Rotate:
                // Turns about the z axis, which points out of the screen, so the picture stays
                // flat.
                Rlgl.Rotatef(r.X, 0, 0, 1);
                break;
            case Op.Pop:
                Rlgl.PopMatrix();
                break;
            case Op.BeginScissor:
                // The values began as ints; a float holds whole numbers exactly up to 16,777,216,
                // so the casts give back what was passed in for screen-sized values.
                Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
                break;
            case Op.EndScissor:
                Raylib.EndScissorMode();
                break;
            case Op.BeginShader:
                Raylib.BeginShaderMode(c.Shader);
                break;
            case Op.EndShader:
                Raylib.EndShaderMode();
                break;
            case Op.Flush:
                Rlgl.DrawRenderBatchActive();
                break;
            case Op.BlendOn:
                Rlgl.EnableColorBlend();
                break;
            case Op.BlendOff:
                Rlgl.DisableColorBlend();
                break;
            case Op.Filter:
                Raylib.SetTextureFilter(c.Texture, (TextureFilter)c.I);
                break;
        }
    }

    /// <summary>
    /// A new value also needs a case in Execute; without one its command would be recorded and
    /// compared but draw nothing.
    /// </summary>
    private enum Op : byte
    {
        Rect,
        Rounded,
        Lines,
        RoundedLines,
        Sector,
        Ring,
        Triangle,
        Line,
        Texture,
        Text,
        Push,
        Translate,
        Rotate,
        Pop,
        BeginScissor,
        EndScissor,
        BeginShader,
        EndShader,
        Flush,
        BlendOn,
        BlendOff,
        Filter,
    }

    /// <summary>
    /// One flat shape for all operations: slots an operation does not use stay at their defaults,
    /// which lets Equals compare the same fields whatever the operation. A new slot must be added
    /// to Equals too, or a change in it would go unseen and the old picture would stay.
    /// </summary>
    private readonly struct Command(Op op, Rectangle area, Color color) : IEquatable<Command>
    {
        public Op Op { get; } = op;
        public Rectangle Area { get; } = area;
        public Color Color { get; } = color;
        public float E { get; init; }
        public float F { get; init; }
        public int I { get; init; }
        public Texture2D Texture { get; init; }
        public Rectangle Source { get; init; }
        public Font Font { get; init; }
        public Shader Shader { get; init; }
        public string? String { get; init; }

        // Float fields compare by bits so that a NaN never makes two frames look different or alike by accident.
        public bool Equals(Command other) =>
            Op == other.Op && Same(Area, other.Area) && Color.R == other.Color.R && Color.G == other.Color.G
            && Color.B == other.Color.B && Color.A == other.Color.A && Bits(E) == Bits(other.E) && Bits(F) == Bits(other.F)
            && I == other.I && SameTexture(Texture, other.Texture) && Same(Source, other.Source)
            && SameTexture(Font.Texture, other.Font.Texture) && Font.BaseSize == other.Font.BaseSize
            && Font.GlyphCount == other.Font.GlyphCount && Shader.Id == other.Shader.Id
            && string.Equals(String, other.String, StringComparison.Ordinal);

        public override bool Equals(object? obj) => obj is Command other && Equals(other);

        /// <summary>
        /// Hashes a subset of what Equals compares, using the same float bits, so equal commands
        /// get equal hashes.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(Op, Bits(Area.X), Bits(Area.Y), I, String);

        /// <summary>
        /// 0 and -0 have different bits and so count as different, which costs one redraw at worst.
        /// </summary>
        private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

        private static bool Same(Rectangle a, Rectangle b) =>
            Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Width) == Bits(b.Width) && Bits(a.Height) == Bits(b.Height);

        /// <summary>
        /// Compares the handle and its description, not the pixels; new pixels under the same id
        /// need Invalidate.
        /// </summary>
        private static bool SameTexture(Texture2D a, Texture2D b) =>
            a.Id == b.Id && a.Width == b.Width && a.Height == b.Height && a.Mipmaps == b.Mipmaps && a.Format == b.Format;
    }
}
