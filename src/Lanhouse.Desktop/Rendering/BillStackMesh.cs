using System.Numerics;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// A stack of banknotes in the unit box, long along X: a few notes in two shades of green, each a little out of line
/// with the one below, a lighter face on the top note, and a cream paper band round the middle. One mesh with its own
/// colours and few triangles, so a stack costs one draw however many notes it shows.
/// </summary>
public static class BillStackMesh
{
    public const int Notes = 3;

    /// <summary>The top of the notes, under the band's top edge, which stands a little proud of them.</summary>
    public const float NotesTop = 0.44f;

    private const uint Green = 0x43A047FF;
    private const uint DarkGreen = 0x2E7D32FF;
    private const uint Face = 0x81C784FF;
    private const uint Band = 0xFFF3C4FF;

    // How far each note sits out of line, in the unit box (X along the note, Z across it).
    private static readonly Vector2[] Shifts = [new(0.02f, -0.02f), new(-0.025f, 0.03f), new(0.025f, -0.01f)];

    /// <summary>
    /// The stack, filling the unit box: the notes up to <see cref="NotesTop"/>, the band from bottom to top. Only faces
    /// that can show are built: no bottoms (a stack lies on something), none between two notes.
    /// </summary>
    public static MeshData Build()
    {
        var mesh = new MeshData();
        const float noteHeight = (NotesTop + 0.5f) / Notes;
        for (var note = 0; note < Notes; note++)
        {
            var shift = Shifts[note % Shifts.Length];
            var y = -0.5f + noteHeight * (note + 0.5f);
            var sides = note == Notes - 1 ? Faces.Sides | Faces.Top : Faces.Sides;
            AddBox(mesh, new Vector3(0.95f, noteHeight, 0.92f), new Vector3(shift.X, y, shift.Y), sides, note % 2 == 0 ? DarkGreen : Green);
        }

        var top = Shifts[(Notes - 1) % Shifts.Length];
        AddBox(mesh, new Vector3(0.8f, 0f, 0.7f), new Vector3(top.X, NotesTop + 0.02f, top.Y), Faces.Top, Face);
        // The band's ends lie inside the notes.
        AddBox(mesh, Vector3.One with { X = 0.16f }, Vector3.Zero, Faces.Long | Faces.Top, Band);
        return mesh;
    }

    private static void AddBox(MeshData mesh, Vector3 size, Vector3 centre, Faces faces, uint rgba)
    {
        var half = size / 2;
        if (faces.HasFlag(Faces.Top))
        {
            Quad(mesh, centre + new Vector3(0, half.Y, 0), new Vector3(half.X, 0, 0), new Vector3(0, 0, half.Z), Vector3.UnitY, rgba);
        }

        foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
        {
            if (faces.HasFlag(Faces.Ends))
            {
                Quad(mesh, centre + new Vector3(sign * half.X, 0, 0), new Vector3(0, half.Y, 0), new Vector3(0, 0, half.Z), Vector3.UnitX * sign, rgba);
            }

            if (faces.HasFlag(Faces.Long))
            {
                Quad(mesh, centre + new Vector3(0, 0, sign * half.Z), new Vector3(half.X, 0, 0), new Vector3(0, half.Y, 0), Vector3.UnitZ * sign, rgba);
            }
        }
    }

    private static void Quad(MeshData mesh, Vector3 centre, Vector3 u, Vector3 v, Vector3 normal, uint rgba)
    {
        var a = mesh.AddVertex(centre - u - v, normal);
        var b = mesh.AddVertex(centre + u - v, normal);
        var c = mesh.AddVertex(centre + u + v, normal);
        var d = mesh.AddVertex(centre - u + v, normal);
        mesh.Colors.AddRange([rgba, rgba, rgba, rgba]);
        mesh.AddQuad(a, b, c, d);
    }

    [Flags]
    private enum Faces
    {
        Top = 1,

        /// <summary>The two faces along the long side.</summary>
        Long = 2,

        /// <summary>The two short ends.</summary>
        Ends = 4,
        Sides = Long | Ends,
    }
}
