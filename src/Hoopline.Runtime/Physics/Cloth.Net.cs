using System.Numerics;

namespace Hoopline.Runtime.Physics;

// The basketball net's layout: particles and links of a hanging net.
public sealed partial class Cloth
{
    /// <summary>
    /// A basketball net in local space: a pinned top ring of <paramref name="columns"/> particles around the
    /// rim (XZ plane, y = 0) hanging down <paramref name="rows"/> rows to a narrower bottom ring. Each row is
    /// turned by half a column against the one above, so the diagonal links form the diamonds of a net;
    /// vertical links over two rows keep it from sagging long.
    /// </summary>
    public static Cloth CreateNet(float topRadius, float bottomRadius, float height, int columns = 12, int rows = 6)
    {
        if (!(topRadius > 0f) || !(bottomRadius > 0f) || !(height > 0f)) throw new ArgumentOutOfRangeException(nameof(height), "Net sizes must be positive.");
        if (columns < 3 || rows < 1) throw new ArgumentOutOfRangeException(nameof(columns), "A net needs at least 3 columns and 1 row.");

        int n = columns * (rows + 1);
        var positions = new Vector3[n];
        var inverseMasses = new float[n];
        float step = 2f * MathF.PI / columns;
        for (int r = 0; r <= rows; r++)
        {
            float t = (float)r / rows;
            float radius = topRadius + (bottomRadius - topRadius) * t;
            float turn = (r & 1) * 0.5f * step;
            for (int c = 0; c < columns; c++)
            {
                float a = c * step + turn;
                positions[r * columns + c] = new Vector3(radius * MathF.Cos(a), -height * t, radius * MathF.Sin(a));
                inverseMasses[r * columns + c] = r == 0 ? 0f : 1f;
            }
        }

        var links = new List<ClothLink>(columns * (3 * rows - 1));
        int Index(int r, int c) => r * columns + ((c % columns) + columns) % columns;
        void Link(int a, int b, ClothLinkKind kind) => links.Add(new ClothLink(a, b, Vector3.Distance(positions[a], positions[b]), kind));
        for (int r = 0; r < rows; r++)
        {
            // The row below is turned half a column forward of an even row and back to zero under an odd one.
            int other = (r & 1) == 0 ? -1 : 1;
            for (int c = 0; c < columns; c++)
            {
                Link(Index(r, c), Index(r + 1, c), ClothLinkKind.Diagonal);
                Link(Index(r, c), Index(r + 1, c + other), ClothLinkKind.Diagonal);
            }
        }
        for (int r = 0; r + 2 <= rows; r++)
            for (int c = 0; c < columns; c++)
                Link(Index(r, c), Index(r + 2, c), ClothLinkKind.Vertical);

        return new Cloth(positions, inverseMasses, links.ToArray());
    }
}
