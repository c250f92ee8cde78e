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
        var grid = Grid(width, length, pieces, out int cols, out int rows);
        var previous = Search(grid, cols, rows, width, from, to, out int start, out int goal);
        if (previous == null) return null;
        float x0 = -width * 0.5f;

        var cells = new List<int>();
        for (int cell = goal; ; cell = previous[cell])
        {
            cells.Add(cell);
            if (cell == start) break;
        }
        cells.Reverse();
        var points = new List<Vector2>(cells.Count);
        foreach (int cell in cells) points.Add(new Vector2(x0 + (cell % cols + 0.5f) * CellSize, (cell / cols + 0.5f) * CellSize));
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
    }

    /// <summary>Whether any way leads from <paramref name="from"/> to <paramref name="to"/> (the search of <see cref="Find"/> without drawing the path).</summary>
    public static bool Reaches(float width, float length, IReadOnlyList<ParkingPiece> pieces, Vector2 from, Vector2 to)
    {
        var grid = Grid(width, length, pieces, out int cols, out int rows);
        return Search(grid, cols, rows, width, from, to, out _, out _) != null;
    }

    /// <summary>
    /// The open cells: a cell is open when <see cref="IsFree"/> holds at its centre. Each blocking piece closes only
    /// the cells under its grown footprint, so the grid costs the lot's cells plus the pieces' areas.
    /// </summary>
    private static bool[] Grid(float width, float length, IReadOnlyList<ParkingPiece> pieces, out int cols, out int rows)
    {
        cols = (int)MathF.Ceiling(width / CellSize);
        rows = (int)MathF.Ceiling(length / CellSize);
        var open = new bool[cols * rows];
        float x0 = -width * 0.5f, half = width * 0.5f;
        for (int r = 0; r < rows; r++)
        {
            float y = (r + 0.5f) * CellSize;
            bool rowInside = y >= Clearance && y <= length - Clearance;
            for (int c = 0; c < cols; c++)
            {
                float x = x0 + (c + 0.5f) * CellSize;
                open[r * cols + c] = rowInside && x >= -half + Clearance && x <= half - Clearance;
            }
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (!piece.Blocks) continue;
            int c0 = Math.Max(0, (int)MathF.Floor((piece.Min.X - Clearance - x0) / CellSize) - 1);
            int c1 = Math.Min(cols - 1, (int)MathF.Ceiling((piece.Max.X + Clearance - x0) / CellSize) + 1);
            int r0 = Math.Max(0, (int)MathF.Floor((piece.Min.Y - Clearance) / CellSize) - 1);
            int r1 = Math.Min(rows - 1, (int)MathF.Ceiling((piece.Max.Y + Clearance) / CellSize) + 1);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++)
                    if (piece.Contains(new Vector2(x0 + (c + 0.5f) * CellSize, (r + 0.5f) * CellSize), Clearance)) open[r * cols + c] = false;
        }
        return open;
    }

    /// <summary>The breadth-first search over the open cells (eight neighbours, no corner cutting); the way back from each reached cell, or null when the goal is not reached.</summary>
    private static int[]? Search(bool[] open, int cols, int rows, float width, Vector2 from, Vector2 to, out int start, out int goal)
    {
        float x0 = -width * 0.5f;
        start = Cell(from);
        goal = Cell(to);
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
        return previous;

        int Cell(Vector2 p)
        {
            int c = (int)MathF.Floor((p.X - x0) / CellSize), r = (int)MathF.Floor(p.Y / CellSize);
            return c < 0 || c >= cols || r < 0 || r >= rows ? -1 : r * cols + c;
        }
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
