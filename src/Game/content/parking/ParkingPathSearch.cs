using System.Numerics;

/// <summary>
/// Whether the parking car can drive from one point of a lot to another: a breadth-first search over a grid of
/// <see cref="CellSize"/> cells, where a cell is closed when its centre lies within <see cref="Clearance"/> of a
/// blocking piece (the car's half width and a margin, so the car's body fits through wherever its centre may go) or
/// outside the lot. Eight neighbours; a diagonal step needs both its side cells open. The path found is then straightened into
/// legs along open lines, each checked every half cell, so no leg cuts a corner.
/// </summary>
public static class ParkingPathSearch
{
    /// <summary>Grid cell side, metres.</summary>
    public const float CellSize = 0.25f;
    /// <summary>How far the car's centre keeps from anything it cannot pass: half the car's width and 0.25 m to spare.</summary>
    public const float Clearance = ParkingLayout.CarWidth * 0.5f + 0.25f;
    /// <summary>Most cells one straight leg of the returned path spans.</summary>
    public const int MaxLeg = 48;

    /// <summary>
    /// The path from <paramref name="from"/> to <paramref name="to"/> across a <paramref name="width"/> ×
    /// <paramref name="length"/> lot (x centred on 0, z from 0) past <paramref name="pieces"/>, or null when there is
    /// none (an end point inside a closed cell has none).
    /// </summary>
    public static List<Vector2>? Find(float width, float length, IReadOnlyList<ParkingPiece> pieces, Vector2 from, Vector2 to)
    {
        int cols = (int)MathF.Ceiling(width / CellSize), rows = (int)MathF.Ceiling(length / CellSize);
        var open = new bool[cols * rows];
        float x0 = -width * 0.5f;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                var p = new Vector2(x0 + (c + 0.5f) * CellSize, (r + 0.5f) * CellSize);
                open[r * cols + c] = IsFree(p, width, length, pieces);
            }
        }
        int start = Cell(from), goal = Cell(to);
        if (start < 0 || goal < 0 || !open[start] || !open[goal]) return null;

        var previous = new int[open.Length];
        Array.Fill(previous, -1);
        previous[start] = start;
        var queue = new Queue<int>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int cell = queue.Dequeue();
            if (cell == goal) break;
            int cr = cell / cols, cc = cell % cols;
            for (int dr = -1; dr <= 1; dr++)
            {
                for (int dc = -1; dc <= 1; dc++)
                {
                    if (dr == 0 && dc == 0) continue;
                    int nr = cr + dr, nc = cc + dc;
                    if (nr < 0 || nr >= rows || nc < 0 || nc >= cols) continue;
                    int next = nr * cols + nc;
                    if (!open[next] || previous[next] >= 0) continue;
                    if (dr != 0 && dc != 0 && (!open[cr * cols + nc] || !open[nr * cols + cc])) continue;
                    previous[next] = cell;
                    queue.Enqueue(next);
                }
            }
        }
        if (previous[goal] < 0) return null;

        var cells = new List<int>();
        for (int cell = goal; ; cell = previous[cell])
        {
            cells.Add(cell);
            if (cell == start) break;
        }
        cells.Reverse();
        var points = new List<Vector2>(cells.Count);
        foreach (int cell in cells) points.Add(Centre(cell));
        points[0] = from;
        points[^1] = to;
        // Straightened: from each kept point, on to the farthest point in view along an open line.
        var path = new List<Vector2> { from };
        int at = 0;
        while (at < points.Count - 1)
        {
            int next = at + 1;
            for (int j = Math.Min(points.Count - 1, at + MaxLeg); j > at + 1; j--)
            {
                if (!LineIsFree(points[at], points[j], width, length, pieces)) continue;
                next = j;
                break;
            }
            path.Add(points[next]);
            at = next;
        }
        return path;

        int Cell(Vector2 p)
        {
            int c = (int)MathF.Floor((p.X - x0) / CellSize), r = (int)MathF.Floor(p.Y / CellSize);
            return c < 0 || c >= cols || r < 0 || r >= rows ? -1 : r * cols + c;
        }

        Vector2 Centre(int cell) => new(x0 + (cell % cols + 0.5f) * CellSize, (cell / cols + 0.5f) * CellSize);
    }

    /// <summary>Whether every point of the segment from <paramref name="a"/> to <paramref name="b"/> (checked every half cell) is free.</summary>
    public static bool LineIsFree(Vector2 a, Vector2 b, float width, float length, IReadOnlyList<ParkingPiece> pieces)
    {
        float distance = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(distance / (CellSize * 0.5f)));
        for (int i = 0; i <= steps; i++)
            if (!IsFree(Vector2.Lerp(a, b, (float)i / steps), width, length, pieces)) return false;
        return true;
    }

    /// <summary>Whether the car's centre may be at <paramref name="p"/>: inside the lot by the clearance and clear of every blocking piece by it.</summary>
    public static bool IsFree(Vector2 p, float width, float length, IReadOnlyList<ParkingPiece> pieces)
    {
        float half = width * 0.5f;
        if (p.X < -half + Clearance || p.X > half - Clearance || p.Y < Clearance || p.Y > length - Clearance) return false;
        for (int i = 0; i < pieces.Count; i++)
            if (pieces[i].Blocks && pieces[i].Contains(p, Clearance)) return false;
        return true;
    }
}
