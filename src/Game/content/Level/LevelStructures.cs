using System.Numerics;
using Anvil;

/// <summary>
/// The level's walkable structures: a warehouse to walk into with a crawl passage out of its back, and a raised deck
/// reached by a ramp and by steps. Sizes are checked against the player's capsule (1.8 m standing, 1.0 m crouched,
/// 0.3 m step) and the enemies' navigation (1.8 m head room, 0.4 m step).
/// </summary>
public static class LevelStructures
{
    /// <summary>The warehouse's floor centre and its outer size (X across, Z deep).</summary>
    public static readonly Vector3 HallCentre = new(-13f, 0f, 5f), HallSize = new(9f, 3.4f, 8f);

    /// <summary>Clear height and width of the crawl passage: under the crouched capsule's height, over the standing one's.</summary>
    public const float CrawlHeight = 1.35f, CrawlWidth = 1.6f, CrawlLength = 2.4f;

    /// <summary>The deck's top height and its extent (x from, x to, z from, z to).</summary>
    public const float DeckTop = 1.6f;

    public static readonly Vector4 DeckExtent = new(6f, 18f, 15f, 21f);

    /// <summary>The ramp up to the deck's south edge: its centre line's x, width and the z where it leaves the ground.</summary>
    public const float RampX = 7.75f, RampWidth = 2.5f, RampFoot = 8f;

    /// <summary>The steps up to the deck's west end: how many, and each one's rise and run.</summary>
    public const int StepCount = 10;

    public const float StepRise = DeckTop / StepCount, StepRun = 0.6f;

    private const float Wall = 0.3f;

    /// <summary>Where the crawl passage opens to the north lawn.</summary>
    public static Vector3 CrawlExit => new(HallCentre.X, 0f, HallCentre.Z + (HallSize.Z * 0.5f) + CrawlLength);

    /// <summary>The warehouse: a wide door towards the plaza (east), windows, crates inside, and the crawl passage north.</summary>
    internal static void Hall()
    {
        var root = new SceneObject("Warehouse") { Tag = "Building" };
        root.Transform.Position = HallCentre;
        var t = root.Transform;
        var (w, h, d) = (HallSize.X, HallSize.Y, HallSize.Z);
        var walls = LevelArt.Teal;
        Solid("WallSouth", t, new Vector3(0f, 0f, -d * 0.5f + Wall * 0.5f), new Vector3(w, h, Wall), walls);
        Solid("WallWest", t, new Vector3(-w * 0.5f + Wall * 0.5f, 0f, 0f), new Vector3(Wall, h, d), walls);
        // East: a door 2.2 m wide and 2.6 m high in the middle.
        const float door = 2.2f, doorHeight = 2.6f;
        var side = (d - door) * 0.5f;
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
            Solid("WallEast", t, new Vector3(w * 0.5f - Wall * 0.5f, 0f, s * (door + side) * 0.5f), new Vector3(Wall, h, side), walls);
        Solid("DoorLintel", t, new Vector3(w * 0.5f - Wall * 0.5f, doorHeight, 0f), new Vector3(Wall, h - doorHeight, door), walls);
        // North: the crawl passage's mouth, with the wall over it.
        var piece = (w - CrawlWidth) * 0.5f;
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
            Solid("WallNorth", t, new Vector3(s * (CrawlWidth + piece) * 0.5f, 0f, d * 0.5f - Wall * 0.5f), new Vector3(piece, h, Wall), walls);
        Solid("CrawlLintel", t, new Vector3(0f, CrawlHeight, d * 0.5f - Wall * 0.5f), new Vector3(CrawlWidth, h - CrawlHeight, Wall), walls);
        Solid("Roof", t, new Vector3(0f, h, 0f), new Vector3(w + 0.6f, 0.3f, d + 0.6f), LevelArt.Roof);
        LevelArt.Trim("Plinth", t, new Vector3(0f, 0.15f, 0f), new Vector3(w + 0.06f, 0.3f, d + 0.06f), LevelArt.WallCap);
        LevelArt.Trim("DoorFrame", t, new Vector3(w * 0.5f + 0.04f, doorHeight + 0.08f, 0f), new Vector3(0.1f, 0.16f, door + 0.3f), LevelArt.WallCap);
        foreach (var x in (ReadOnlySpan<float>)[-2.6f, 0f, 2.6f])
            LevelArt.Trim("Window", t, new Vector3(x, 1.9f, -d * 0.5f - 0.03f), new Vector3(1.2f, 0.7f, 0.06f), LevelArt.Window);
        LevelArt.Trim("Sign", t, new Vector3(w * 0.5f + 0.05f, 3.05f, 0f), new Vector3(0.06f, 0.4f, 2.4f), LevelArt.Mustard);
        // A glowing lamp but no light of its own: the renderer takes eight lights, and the sun and the flashes need theirs.
        LevelArt.Trim("HallLamp", t, new Vector3(0f, 3.3f, 0f), new Vector3(0.8f, 0.1f, 0.8f), new Vector4(1f, 0.9f, 0.7f, 1f), new Vector3(0.9f, 0.8f, 0.6f));
        LevelProps.Crate("Crate", HallCentre + new Vector3(-3.3f, 0f, 2.9f), 1.2f, 5f);
        LevelProps.Crate("Crate", HallCentre + new Vector3(-3.4f, 1.2f, 2.8f), 0.9f, -15f);
        LevelProps.Crate("Crate", HallCentre + new Vector3(-1.8f, 0f, 3.1f), 1f, 20f);
        Solid("Shelf", t, new Vector3(-3.9f, 0f, -1.5f), new Vector3(0.8f, 2f, 3f), LevelArt.WoodDark);
        Crawl(t, d * 0.5f);
    }

    // A low tunnel from the hall's north wall to the lawn: side walls and a slab whose underside is the crawl height.
    private static void Crawl(Transform hall, float wallZ)
    {
        var mid = wallZ + (CrawlLength * 0.5f);
        const float top = CrawlHeight + 0.35f;
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
            Solid("CrawlSide", hall, new Vector3(s * (CrawlWidth + Wall) * 0.5f, 0f, mid), new Vector3(Wall, top, CrawlLength), LevelArt.Concrete);
        Solid("CrawlCeiling", hall, new Vector3(0f, CrawlHeight, mid), new Vector3(CrawlWidth + (Wall * 2f), top - CrawlHeight, CrawlLength), LevelArt.Concrete);
        LevelArt.Trim("CrawlStripe", hall, new Vector3(0f, CrawlHeight - 0.06f, wallZ + CrawlLength + 0.02f), new Vector3(CrawlWidth, 0.12f, 0.04f), LevelArt.Mustard);
    }

    /// <summary>The deck along the north wall: a raised platform with a parapet, the ramp up its south edge and steps up its west end.</summary>
    internal static void Deck()
    {
        var root = new SceneObject("Deck").Transform;
        var (x0, x1, z0, z1) = (DeckExtent.X, DeckExtent.Y, DeckExtent.Z, DeckExtent.W);
        var centre = new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f);
        Solid("DeckBlock", root, centre, new Vector3(x1 - x0, DeckTop, z1 - z0), LevelArt.Concrete);
        LevelArt.Trim("DeckEdge", root, new Vector3(centre.X, DeckTop + 0.02f, z0 + 0.15f), new Vector3(x1 - x0 + 0.04f, 0.06f, 0.32f), LevelArt.Mustard);
        // Waist-high cover along the south edge, open where the ramp arrives.
        var parapetFrom = RampX + (RampWidth * 0.5f) + 0.6f;
        Solid("Parapet", root, new Vector3((parapetFrom + x1) * 0.5f, DeckTop, z0 + 0.2f), new Vector3(x1 - parapetFrom, 0.95f, 0.3f), LevelArt.WallCap);
        Ramp(root, z0);
        for (var i = 0; i < StepCount; i++)
        {
            var from = x0 - (StepRun * (StepCount - i));
            Solid("Step", root, new Vector3((from + x0) * 0.5f, 0f, centre.Z - 0.4f), new Vector3(x0 - from, StepRise * (i + 1), 2.8f), i % 2 == 0 ? LevelArt.WallCap : LevelArt.Concrete);
        }
    }

    // A slab tilted so its top runs from the ground at the foot to the deck's edge; it reaches a little into the ground
    // but ends flush with the deck, where a lip would be a wall on the enemies' grid.
    private static void Ramp(Transform root, float deckZ)
    {
        const float thick = 0.3f, overlap = 0.25f;
        var run = deckZ - RampFoot;
        var pitch = MathF.Atan2(DeckTop, run);
        var length = MathF.Sqrt((run * run) + (DeckTop * DeckTop)) + overlap;
        var along = new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch));
        var top = new Vector3(RampX, DeckTop * 0.5f, RampFoot + (run * 0.5f)) - (along * (overlap * 0.5f));
        var normal = new Vector3(0f, MathF.Cos(pitch), -MathF.Sin(pitch));
        var so = new SceneObject("Ramp", root);
        so.Transform.LocalPosition = top - (normal * (thick * 0.5f));
        // Left-handed: a negative turn about X lifts the +Z end.
        so.Transform.LocalEulerAngles = new Vector3(-pitch * Mathx.Rad2Deg, 0f, 0f);
        so.Transform.LocalScale = new Vector3(RampWidth, thick, length);
        LevelArt.Draw(so, LevelArt.Shape(PrimitiveShape.Box), LevelArt.Path);
        so.AddComponent<BoxCollider>();
        so.Tag = "Concrete";
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var rail = LevelArt.Trim("RampRail", root, top + new Vector3(s * (RampWidth * 0.5f), 0.5f, 0f), new Vector3(0.08f, 0.08f, length), LevelArt.Metal);
            rail.Transform.LocalEulerAngles = so.Transform.LocalEulerAngles;
        }
    }

    private static SceneObject Solid(string name, Transform parent, Vector3 at, Vector3 size, Vector4 colour)
    {
        var block = LevelArt.Block(name, parent, at, size, colour);
        block.Tag = "Concrete";
        return block;
    }
}
