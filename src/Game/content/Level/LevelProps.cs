/*
 * Builds scenery out of primitive shapes, with a separate static builder for each kind of prop. A
 * builder creates a root object at the given ground point, hangs its parts beneath it in local
 * coordinates, and returns the root, so moving or turning the root carries the whole prop. The
 * builders keep no state and do not call one another. Two placement rules run through the numbers:
 * LevelArt.Block takes the centre of a part's base, while LevelArt.Trim and the hand-placed
 * cylinders take the part's own centre.
 */
using System.Numerics;
using Anvil;

/// <summary>Builders for the level's props: crates, barrels, trees, lamp posts, low buildings and cover.</summary>
internal static class LevelProps
{
    /// <summary>A wooden crate with two dark bands; <paramref name="position"/> is the centre of its base.</summary>
    public static SceneObject Crate(string name, Vector3 position, float size = 1f, float yaw = 0f)
    {
        var root = new SceneObject(name) { Tag = "Crate" };
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        LevelArt.Block("Box", root.Transform, Vector3.Zero, new Vector3(size), LevelArt.Wood);
        // The bands are 4% wider than the box, so they stand out 2% of the size on each side
        // instead of sharing its faces.
        var band = new Vector3(size * 1.04f, size * 0.12f, size * 1.04f);
        LevelArt.Trim("BandLow", root.Transform, new Vector3(0f, size * 0.16f, 0f), band, LevelArt.WoodDark);
        LevelArt.Trim("BandHigh", root.Transform, new Vector3(0f, size * 0.84f, 0f), band, LevelArt.WoodDark);
        // Spans 0.2 to 0.8 of the height, so its ends tuck into the bands, which cover 0.10 to
        // 0.22 and 0.78 to 0.90. Its depth of 1.03 lies between box and band, which keeps the
        // three surfaces from coinciding.
        LevelArt.Trim("Slat", root.Transform, new Vector3(0f, size * 0.5f, 0f), new Vector3(size * 0.14f, size * 0.6f, size * 1.03f), LevelArt.WoodDark);
        return root;
    }

    /// <summary>A steel drum with two rims.</summary>
    public static SceneObject Barrel(string name, Vector3 position, Vector4 colour)
    {
        var root = new SceneObject(name) { Tag = "Barrel" };
        root.Transform.Position = position;
        var body = new SceneObject("Drum", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        // The cylinder mesh is 2 units tall, so a Y scale of 0.55 gives a 1.1 high drum, and
        // lifting it by the same 0.55 rests it on the ground. Change both together.
        body.Transform.LocalScale = new Vector3(0.8f, 0.55f, 0.8f);
        LevelArt.Draw(body, LevelArt.Shape(PrimitiveShape.Cylinder), colour);
        // The size is in the drum's local space and gets scaled with it: 0.8 by 1.1 by 0.8 in the
        // world.
        body.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 1f));
        foreach (var y in (ReadOnlySpan<float>)[0.22f, 0.88f])
        {
            var rim = new SceneObject("Rim", root.Transform);
            rim.Transform.LocalPosition = new Vector3(0f, y, 0f);
            rim.Transform.LocalScale = new Vector3(0.84f, 0.04f, 0.84f);
            LevelArt.Draw(rim, LevelArt.Shape(PrimitiveShape.Cylinder), LevelArt.Metal);
        }
        var lid = new SceneObject("Lid", root.Transform);
        lid.Transform.LocalPosition = new Vector3(0.18f, 1.11f, 0.1f);
        lid.Transform.LocalScale = new Vector3(0.14f, 0.02f, 0.14f);
        LevelArt.Draw(lid, LevelArt.Shape(PrimitiveShape.Cylinder), LevelArt.Metal);
        return root;
    }

    /// <summary>A low-poly tree: a trunk and two tilted leaf blocks.</summary>
    public static SceneObject Tree(string name, Vector3 position, float scale = 1f)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        // Scales trunk, leaves and the trunk's collider together about the base, so the tree stays
        // on the ground at any size.
        root.Transform.LocalScale = new Vector3(scale);
        var trunk = new SceneObject("Trunk", root.Transform);
        trunk.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        trunk.Transform.LocalScale = new Vector3(0.35f, 1f, 0.35f);
        LevelArt.Draw(trunk, LevelArt.Shape(PrimitiveShape.Cylinder), LevelArt.Trunk);
        trunk.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 1f));
        var low = new SceneObject("Leaves", root.Transform);
        // Before tilting, this block reaches down to 1.55, below the trunk's top at 2, so no gap
        // shows between them.
        low.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        low.Transform.LocalEulerAngles = new Vector3(12f, 30f, 8f);
        low.Transform.LocalScale = new Vector3(1.9f, 1.5f, 1.9f);
        LevelArt.Draw(low, LevelArt.Shape(PrimitiveShape.Box), LevelArt.Leaf);
        var top = new SceneObject("LeavesTop", root.Transform);
        top.Transform.LocalPosition = new Vector3(0.1f, 3.2f, -0.05f);
        top.Transform.LocalEulerAngles = new Vector3(-10f, 70f, 15f);
        top.Transform.LocalScale = new Vector3(1.2f, 1f, 1.2f);
        LevelArt.Draw(top, LevelArt.Shape(PrimitiveShape.Box), LevelArt.GrassDark);
        return root;
    }

    /// <summary>A lamp post with a glowing head and a warm point light.</summary>
    public static SceneObject Lamp(string name, Vector3 position, Vector3 colour, float range = 7f)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var pole = new SceneObject("Pole", root.Transform);
        pole.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        pole.Transform.LocalScale = new Vector3(0.16f, 1.5f, 0.16f);
        LevelArt.Draw(pole, LevelArt.Shape(PrimitiveShape.Cylinder), LevelArt.Metal);
        // The pole's scale shrinks this to 0.24 wide and 3 tall, slightly thicker than the 0.16
        // pole that is drawn.
        pole.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.5f, 2f, 1.5f));
        LevelArt.Block("Base", root.Transform, Vector3.Zero, new Vector3(0.45f, 0.3f, 0.45f), LevelArt.Metal);
        LevelArt.Trim("Head", root.Transform, new Vector3(0f, 3.1f, 0f), new Vector3(0.5f, 0.3f, 0.5f), LevelArt.Metal);
        LevelArt.Trim("Glow", root.Transform, new Vector3(0f, 2.88f, 0f), new Vector3(0.36f, 0.16f, 0.36f), new Vector4(colour, 1f), colour * 0.9f);
        var light = new SceneObject("Light", root.Transform);
        // Hangs below the glowing block, whose underside is at 2.8, so the light starts outside
        // the lamp's head.
        light.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        light.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = colour; l.Intensity = 0.75f; l.Range = range; });
        return root;
    }

    /// <summary>A low building: walls, an overhanging roof slab, a door on its front (+Z before <paramref name="yaw"/>) and windows.</summary>
    public static SceneObject Building(string name, Vector3 position, Vector3 size, float yaw, Vector4 walls, Vector4 roof)
    {
        var root = new SceneObject(name) { Tag = "Building" };
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var t = root.Transform;
        LevelArt.Block("Walls", t, Vector3.Zero, size, walls);
        // Sinks 0.05 into the walls so the slab's underside does not coincide with their top; it
        // overhangs by 0.3 on each side.
        LevelArt.Block("Roof", t, new Vector3(0f, size.Y - 0.05f, 0f), new Vector3(size.X + 0.6f, 0.35f, size.Z + 0.6f), roof);
        LevelArt.Trim("Plinth", t, new Vector3(0f, 0.15f, 0f), new Vector3(size.X + 0.1f, 0.3f, size.Z + 0.1f), LevelArt.WallCap);
        var front = size.Z * 0.5f;
        // Reaches 0.07 beyond the wall, past the plinth's 0.05, so the plinth does not cover the
        // door's foot. The door and its frame have fixed sizes and reach 2.05 up, so walls should
        // be taller than that.
        LevelArt.Trim("Door", t, new Vector3(0f, 0.95f, front + 0.03f), new Vector3(1.1f, 1.9f, 0.08f), LevelArt.Door);
        LevelArt.Trim("DoorFrame", t, new Vector3(0f, 1.97f, front + 0.05f), new Vector3(1.4f, 0.16f, 0.12f), LevelArt.WallCap);
        // Windows sit at 1.7 unless the walls are under 2.6 high, then drop to stay below the
        // roof: walls of 2.4 give 1.5.
        var windowY = MathF.Min(size.Y - 0.9f, 1.7f);
        var glass = LevelArt.Window;
        foreach (var x in (ReadOnlySpan<float>)[-0.32f, 0.32f])
            LevelArt.Trim("Window", t, new Vector3(x * size.X, windowY, front + 0.03f), new Vector3(0.8f, 0.7f, 0.06f), glass);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            LevelArt.Trim("SideWindow", t, new Vector3(side * (size.X * 0.5f + 0.03f), windowY, 0f), new Vector3(0.06f, 0.7f, 0.9f), glass);
        return root;
    }
}
