/*
 * Holds the tracked box colliders and answers ray casts and contact steps from their bounds at the
 * moment of the call. Track gives each box a rising number that identifies it in pair keys and
 * fixes the order of reports. DetectContacts compares this step's overlaps with the last step's,
 * gathers the new ones and calls hooks only once the scan is done. Raycast narrows the ray against
 * each candidate box, one axis at a time.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Physics;

/// <summary>
/// Contacts and ray casts over box colliders. Only dynamic bodies are tested against the rest,
/// so a step with a few moving blocks costs time in proportion to the block count. A contact is
/// reported once, on the step the two boxes begin to overlap (touching edges do not count).
/// </summary>
public sealed class Physics2D
{
    private readonly List<BoxCollider2D> colliders = [];
    private readonly List<(BoxCollider2D A, BoxCollider2D B)> begun = [];
    /// <summary>
    /// Pair keys of the last scan, swapped with touchingNow after each one so both sets are reused.
    /// </summary>
    private HashSet<long> touching = [];
    private HashSet<long> touchingNow = [];
    /// <summary>
    /// Untrack does not give a number back, so a new box is not mistaken for a removed one whose
    /// key is still in touching.
    /// </summary>
    private int nextOrder;

    public LayerNames Layers { get; } = new();

    internal void Track(Component c)
    {
        if (c is BoxCollider2D box)
        {
            box.order = nextOrder++;
            colliders.Add(box);
        }
    }

    internal void Untrack(Component c)
    {
        if (c is BoxCollider2D box)
        {
            colliders.Remove(box);
        }
    }

    /// <summary>
    /// The nearest collider on the masked layers along the ray; distance 0 when the ray starts
    /// inside one. <paramref name="ignore"/> leaves one collider out (a body looking ahead of itself).
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, BoxCollider2D? ignore = null)
    {
        if (direction.LengthSquared() == 0)
        {
            return default;
        }
        // Unit length makes t a world distance, comparable with the distance limit.
        Vector2 d = Vector2.Normalize(direction);
        BoxCollider2D? best = null;
        float bestT = float.PositiveInfinity;
        foreach (BoxCollider2D box in colliders)
        {
            if (box == ignore || !box.Participates || (layerMask & (1 << box.SceneObject.Layer)) == 0)
            {
                continue;
            }
            box.Bounds(out float minX, out float minY, out float maxX, out float maxY);
            // On equal distances the box tracked first wins, as a later one must be strictly
            // nearer.
            if (RayBox(origin, d, minX, minY, maxX, maxY, out float t) && t <= distance && t < bestT)
            {
                bestT = t;
                best = box;
            }
        }
        return best is null ? default : new RaycastHit2D(best, bestT, origin + d * bestT);
    }

    /// <summary>Finds the pairs that began to overlap this step and calls both sides' contact hooks.</summary>
    internal void DetectContacts()
    {
        touchingNow.Clear();
        begun.Clear();
        int count = colliders.Count;
        for (int i = 0; i < count; i++)
        {
            BoxCollider2D a = colliders[i];
            if (!a.IsDynamic || !a.Participates)
            {
                continue;
            }
            a.Bounds(out float aMinX, out float aMinY, out float aMaxX, out float aMaxY);
            for (int j = 0; j < count; j++)
            {
                BoxCollider2D b = colliders[j];
                // Two dynamic boxes would meet twice: with indexes 2 and 5, the pair is taken at i
                // = 2 and skipped at i = 5.
                if (i == j || (b.IsDynamic && j < i) || !b.Participates || b.SceneObject == a.SceneObject)
                {
                    continue;
                }
                b.Bounds(out float bMinX, out float bMinY, out float bMaxX, out float bMaxY);
                if (aMinX < bMaxX && bMinX < aMaxX && aMinY < bMaxY && bMinY < aMaxY)
                {
                    long key = PairKey(a, b);
                    touchingNow.Add(key);
                    // A pair that parts, or stops participating for a step, drops out of the set
                    // and is reported again when it next overlaps.
                    if (!touching.Contains(key))
                    {
                        begun.Add(a.order < b.order ? (a, b) : (b, a));
                    }
                }
            }
        }
        (touching, touchingNow) = (touchingNow, touching);
        if (begun.Count > 1)
        {
            // The scan finds pairs by dynamic box: (3, 4) may come before (1, 5) when 5 is the
            // dynamic one. Sorting puts (1, 5) first.
            begun.Sort(static (x, y) => x.A.order != y.A.order ? x.A.order.CompareTo(y.A.order) : x.B.order.CompareTo(y.B.order));
        }
        for (int i = 0; i < begun.Count; i++)
        {
            (BoxCollider2D a, BoxCollider2D b) = begun[i];
            Notify(a, b);
            Notify(b, a);
        }
    }

    private static void Notify(BoxCollider2D self, BoxCollider2D other)
    {
        // An earlier hook may have destroyed either box, so this is checked anew for each side.
        if (self.IsDestroyed || other.IsDestroyed)
        {
            return;
        }
        var contact = new Contact2D(self, other);
        List<Component> parts = self.SceneObject.components;
        // Indexing with a fresh Count lets a hook add components, where foreach would throw.
        for (int i = 0; i < parts.Count; i++)
        {
            Component part = parts[i];
            if (part.IsActiveAndEnabled)
            {
                try
                {
                    part.OnContactBegin(contact);
                }
                catch (Exception e)
                {
                    Faults.Report(e, part, nameof(part.OnContactBegin));
                }
            }
        }
    }

    /// <summary>
    /// The same key for either argument order: 3 and 7 give 3 * 2^32 + 7.
    /// </summary>
    private static long PairKey(BoxCollider2D a, BoxCollider2D b)
    {
        int lo = Math.Min(a.order, b.order);
        int hi = Math.Max(a.order, b.order);
        return ((long)lo << 32) | (uint)hi;
    }

    private static bool RayBox(Vector2 o, Vector2 d, float minX, float minY, float maxX, float maxY, out float t)
    {
        // Starting at 0 rejects boxes behind the origin and gives 0 for a start inside.
        float tMin = 0f;
        float tMax = float.PositiveInfinity;
        t = 0;
        if (!Slab(o.X, d.X, minX, maxX, ref tMin, ref tMax) || !Slab(o.Y, d.Y, minY, maxY, ref tMin, ref tMax))
        {
            return false;
        }
        t = tMin;
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        // A ray parallel to this axis's edges never crosses them, so it passes only if it starts
        // between them, edges included.
        if (d == 0)
        {
            return o >= min && o <= max;
        }
        float t1 = (min - o) / d;
        float t2 = (max - o) / d;
        // A negative direction meets max first: o = 5, d = -1 and edges 2 and 4 give 3 and 1,
        // swapped to 1 and 3.
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        tMin = Math.Max(tMin, t1);
        tMax = Math.Min(tMax, t2);
        return tMin <= tMax;
    }
}
