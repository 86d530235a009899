/*
 * Draws every level of every list into one tall picture and writes it to a file. Run loads the
 * shipped content, opens a hidden window for its graphics context and calls Draw, which measures
 * the sheet, paints it into a render texture, reads it back and exports it. DrawRecord fills one
 * cell by flattening the level's 3D meshes through Screen, using paint order in place of depth.
 * The window has to be open before Draw starts and closes only after Draw has released its
 * textures.
 */
using System.Numerics;
using Batterline.Desktop.Demos;
using Batterline.Engine.Content;
using Batterline.Engine.Diagnostics;
using Batterline.Game.Content;
using Batterline.Game.Obstacles;
using Raylib_cs;
using Batterline.Desktop.Diagnostics;
using Batterline.Desktop.Window;

namespace Batterline.Desktop.Tools;

/// <summary>
/// --gallery FILE.png: a contact sheet of every level of every list, each drawn from its finished model seen
/// from above (layers in their height order, so it looks like the flipped pancake) with its record name below.
/// </summary>
internal static class LevelGallery
{
    private const string Source = "LevelGallery";
    /// <summary>
    /// Pixel sizes of the sheet. Eight cells of 150 and two margins of 10 make it 1220 wide, and
    /// each row takes 172 with its label.
    /// </summary>
    private const int Columns = 8;
    private const int Cell = 150;
    private const int Label = 22;
    private const int Header = 36;
    private const int Margin = 10;
    private static readonly RlColor s_background = new(250, 244, 232, 255);
    private static readonly RlColor s_pan = new(58, 50, 46, 255);
    private static readonly RlColor s_ink = new(60, 40, 30, 255);
    private static readonly RlColor s_error = new(200, 40, 50, 255);
    private static readonly RlColor s_obstacle = new(230, 60, 160, 230);

    public static int Run(string file)
    {
        ContentLibrary library = ContentLibrary.LoadShipped();
        // Content errors don't stop the gallery. They are logged, and a record without a model or
        // picture gets an error label in its cell.
        foreach (ContentError error in library.Report.Errors)
        {
            Log.Warn(Source, error.ToString());
        }
        if (!GameWindow.HasDisplay(out string reason))
        {
            Console.Error.Write($"Batterline: cannot draw the gallery: {reason}{Environment.NewLine}");
            return Program.NoDisplayExitCode;
        }
        RaylibLog.Install();
        // Raylib can't create textures without a window, so a small one is opened and kept hidden.
        // The sheet's size doesn't depend on it.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Batterline gallery");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.Write($"Batterline: cannot draw the gallery: the display refused a window{Environment.NewLine}");
            return Program.NoDisplayExitCode;
        }
        try
        {
            return Draw(library, file) ? 0 : 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static bool Draw(ContentLibrary library, string file)
    {
        int width = Margin * 2 + Columns * Cell;
        int height = Margin;
        foreach (string list in LevelListNames.All)
        {
            // Rounds up to whole rows, with at least one for an empty list: 17 records give (17 +
            // 7) / 8 = 3. The drawing loop advances y by the same formula, and the two must stay
            // equal or the lists run off the sheet.
            int rows = Math.Max(1, (library.List(list).Count + Columns - 1) / Columns);
            height += Header + rows * (Cell + Label);
        }
        height += Margin;
        (Font font, bool owned) = TitleFont.Load(32);
        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(s_background);
            // Screen turns upward-facing triangles clockwise, while raylib draws counter-clockwise
            // ones, so with culling on the level shapes would vanish.
            Rlgl.DisableBackfaceCulling();
            int y = Margin;
            foreach (string list in LevelListNames.All)
            {
                IReadOnlyList<LevelRecord> records = library.List(list);
                Raylib.DrawTextEx(font, $"{list} ({records.Count})", new Vector2(Margin, y + 6), 24, 0, s_ink);
                y += Header;
                for (int i = 0; i < records.Count; i++)
                {
                    // Cells fill from left to right, then down. Record 9 lands in column 1 of row
                    // 1, at x = 10 + 150 = 160 and 172 below the first row.
                    int x = Margin + i % Columns * Cell;
                    int top = y + i / Columns * (Cell + Label);
                    DrawRecord(records[i], library.BaseMaterial, font, new Vector2(x, top));
                    // rlgl raises its depth with every shape and resets it per batch: flush before it runs out.
                    Rlgl.DrawRenderBatchActive();
                }
                y += Math.Max(1, (records.Count + Columns - 1) / Columns) * (Cell + Label);
            }
            Rlgl.EnableBackfaceCulling();
            Raylib.EndTextureMode();

            Image image = Raylib.LoadImageFromTexture(target.Texture);
            // OpenGL keeps a render texture's rows bottom up, so without the flip the sheet would
            // be saved upside down.
            Raylib.ImageFlipVertical(ref image);
            // The full path is taken first so that a bare file name also yields a folder.
            string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            // The result is kept until the image has been unloaded, so a failed export frees it
            // too.
            bool ok = Raylib.ExportImage(image, file);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                Log.Error(Source, $"could not write {file}");
                return false;
            }
            Log.Info(Source, $"wrote {file} ({width}×{height})");
            return true;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            // A font that TitleFont.Load doesn't mark as owned must not be unloaded here.
            if (owned)
            {
                Raylib.UnloadFont(font);
            }
        }
    }

    /// <summary>
    /// Draws a record in layers that cover one another: pan, base disc, picture, obstacles, then
    /// the label. Later calls hide earlier ones, so the order matters.
    /// </summary>
    private static void DrawRecord(LevelRecord record, EngineMaterial baseMaterial, Font font, Vector2 at)
    {
        var centre = new Vector2(at.X + Cell * 0.5f, at.Y + Cell * 0.5f);
        float radius = Cell * 0.46f;
        Raylib.DrawCircleV(centre, radius + 4, s_pan);
        string label = record.Name;
        RlColor labelColour = s_ink;
        if (record.Model is { } model && record.Picture is { } picture)
        {
            // Fits the level's pan radius to 69 pixels, 0.46 of a cell. The dark pan behind it
            // reaches 73, just inside the cell's half width of 75.
            float scale = radius / picture.PanRadius;
            DrawMesh(model.BaseDisc, 0, baseMaterial.Color, centre, scale, topOnly: true);
            // Lower layers first, as the finished pancake stacks them.
            var order = new List<(float Height, int SubMesh)>();
            // The first vertex's Y stands for the height of the whole submesh, which holds as long
            // as each layer is flat. An empty submesh gets height 0 and draws nothing.
            for (int s = 0; s < model.Picture.SubMeshCount; s++)
            {
                int[] t = model.Picture.GetTriangles(s);
                order.Add((t.Length > 0 ? model.Picture.Vertices[t[0]].Y : 0f, s));
            }
            order.Sort((a, b) => a.Height.CompareTo(b.Height));
            foreach ((_, int s) in order)
            {
                DrawMesh(model.Picture, s, model.PathMaterials[s].Color, centre, scale, topOnly: false);
            }
            DrawObstacles(picture, centre, scale);
        }
        else
        {
            label += " (error)";
            labelColour = s_error;
        }
        const float size = 15f;
        Vector2 extent = Raylib.MeasureTextEx(font, label, size, 0f);
        Raylib.DrawTextEx(font, label, new Vector2(centre.X - extent.X * 0.5f, at.Y + Cell + 2), size, 0f, labelColour);
    }

    /// <summary>Each obstacle as its track (from → to) with a ring at each end, so a designer sees where they move.</summary>
    private static void DrawObstacles(LevelPicture picture, Vector2 centre, float scale)
    {
        // Reading the markers needs a report to write to; this one is dropped, so marker errors
        // don't show in the gallery.
        foreach (ObstaclePlacement o in ObstacleMarkers.Read(picture, new ContentReport()))
        {
            Vector2 from = Screen(o.From, centre, scale), to = Screen(o.To, centre, scale);
            // An obstacle that stays put has no track, and its two rings fall on the same spot.
            if (from != to)
            {
                Raylib.DrawLineEx(from, to, 3f, s_obstacle);
            }
            Raylib.DrawRing(from, 3f, 6f, 0f, 360f, 16, s_obstacle);
            Raylib.DrawRing(to, 3f, 6f, 0f, 360f, 16, s_obstacle);
        }
    }

    /// <summary>
    /// Paints a submesh in one flat colour, with alpha forced to 255 so that lower layers don't
    /// show through. With topOnly, just the triangles that face up are drawn.
    /// </summary>
    private static void DrawMesh(EngineMesh mesh, int subMesh, EngineColor colour, Vector2 centre, float scale, bool topOnly)
    {
        var (r, g, b, _) = colour.ToBytes();
        var c = new RlColor(r, g, b, (byte)255);
        int[] t = mesh.GetTriangles(subMesh);
        Vector3[] v = mesh.Vertices;
        // The bound skips an incomplete triple at the end of the index array.
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], p = v[t[i + 1]], q = v[t[i + 2]];
            // The cross product is the triangle's normal. A Y of zero is a side wall and a
            // negative one the underside; neither belongs in a view from above.
            if (topOnly && Vector3.Cross(p - a, q - a).Y <= 0f)
            {
                continue;
            }
            Raylib.DrawTriangle(Screen(a, centre, scale), Screen(p, centre, scale), Screen(q, centre, scale), c);
        }
    }

    /// <summary>
    /// Looks straight down by dropping Y. Z is negated because screen Y grows downwards: with
    /// centre (75, 75) and scale 10, a point at X 1, Z 2 lands on (85, 55).
    /// </summary>
    private static Vector2 Screen(Vector3 p, Vector2 centre, float scale) => new(centre.X + p.X * scale, centre.Y - p.Z * scale);
}
