using System.Numerics;
using Anvil;

/// <summary>
/// Props that shots and blasts break, tagged "DestroyItem" on the root with their collider: a crate, a fence piece and
/// a plant pot, each with its debris (loose pieces on their own bodies, to be thrown out when the prop goes).
/// </summary>
/// <remarks>Debris roots hold "Piece0".."PieceN", each with a box collider, a rigid body and an audio source holding the break sounds.</remarks>
public static class Destructibles
{
    private static readonly Vector4 Terracotta = LevelArt.Rgb(196, 104, 66);
    private static readonly Vector4 Soil = LevelArt.Rgb(84, 60, 40);

    /// <summary>A wooden crate of <paramref name="size"/> metres with dark edge battens; its origin at the centre of its base.</summary>
    public static SceneObject Crate(float size = 0.8f)
    {
        var root = CombatArt.Root("Crate", "DestroyItem");
        var s = size;
        var mesh = new Mesh("Crate").Add(PrimitiveShape.Box, new Vector3(0f, s * 0.5f, 0f), new Vector3(s));
        // Battens along the twelve edges, a diagonal brace on each side.
        for (var k = 0; k < 4; k++)
        {
            var turn = Quat.Euler(0f, 90f * k, 0f);
            var corner = Vector3.Transform(new Vector3(s * 0.48f, s * 0.5f, s * 0.48f), turn);
            mesh.Add(PrimitiveShape.Box, corner, new Vector3(s * 0.1f, s * 1.01f, s * 0.1f), slot: 1);
            foreach (var y in (ReadOnlySpan<float>)[0.03f, 0.97f])
                mesh.Add(PrimitiveShape.Box, Vector3.Transform(new Vector3(0f, s * y, s * 0.49f), turn), new Vector3(s, s * 0.08f, s * 0.06f), turn, slot: 1);
            mesh.Add(PrimitiveShape.Box, Vector3.Transform(new Vector3(0f, s * 0.5f, s * 0.5f), turn), new Vector3(s * 1.2f, s * 0.09f, s * 0.04f), turn * Quat.Euler(0f, 0f, 45f), slot: 1);
        }
        LevelArt.Draw(root, mesh, LevelArt.Wood, LevelArt.WoodDark);
        root.AddComponent<BoxCollider>(b => { b.Size = new Vector3(s); b.Center = new Vector3(0f, s * 0.5f, 0f); });
        return root;
    }

    /// <summary>A crate's debris: six planks and battens of <paramref name="size"/>'s crate, scattered where it stood.</summary>
    public static SceneObject CrateDebris(float size = 0.8f)
    {
        var root = CombatArt.Root("CrateDebris");
        var clips = CombatSounds.WoodBreak();
        for (var k = 0; k < 6; k++)
        {
            var plank = new Vector3(size * (k % 2 == 0 ? 0.9f : 0.5f), size * 0.07f, size * 0.28f);
            var at = Vector3.Transform(new Vector3(size * 0.25f, size * (0.2f + 0.12f * k), 0f), Quat.Euler(0f, 60f * k, 0f));
            CombatArt.Debris($"Piece{k}", root, CombatArt.Slab(plank), plank, at, new Vector3(15f * k, 60f * k, 25f), 0.6f, clips, k % 3 == 0 ? LevelArt.WoodDark : LevelArt.Wood);
        }
        return root;
    }

    /// <summary>A fence piece 2 m wide: two posts, three pickets' rails and pointed pickets; its origin at the centre of its base, along X.</summary>
    public static SceneObject Fence()
    {
        var root = CombatArt.Root("Fence", "DestroyItem");
        var mesh = new Mesh("Fence");
        foreach (var x in (ReadOnlySpan<float>)[-0.95f, 0.95f])
            mesh.Add(PrimitiveShape.Box, new Vector3(x, 0.55f, 0f), new Vector3(0.1f, 1.1f, 0.1f), slot: 1);
        foreach (var y in (ReadOnlySpan<float>)[0.3f, 0.78f])
            mesh.Add(PrimitiveShape.Box, new Vector3(0f, y, 0.06f), new Vector3(1.9f, 0.08f, 0.03f), slot: 1);
        for (var k = 0; k < 7; k++)
        {
            var x = -0.75f + 0.25f * k;
            mesh.Add(PrimitiveShape.Box, new Vector3(x, 0.48f, 0.09f), new Vector3(0.14f, 0.86f, 0.025f));
            // The pointed top: a small box turned 45 degrees.
            mesh.Add(PrimitiveShape.Box, new Vector3(x, 0.91f, 0.09f), new Vector3(0.1f, 0.1f, 0.025f), Quat.Euler(0f, 0f, 45f));
        }
        LevelArt.Draw(root, mesh, UiArt.Cream, LevelArt.Wood);
        root.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2f, 1.1f, 0.2f); b.Center = new Vector3(0f, 0.55f, 0.04f); });
        return root;
    }

    /// <summary>A fence piece's debris: broken pickets and rail halves.</summary>
    public static SceneObject FenceDebris()
    {
        var root = CombatArt.Root("FenceDebris");
        var clips = CombatSounds.WoodBreak();
        for (var k = 0; k < 7; k++)
        {
            var rail = k >= 5;
            var size = rail ? new Vector3(0.9f, 0.08f, 0.03f) : new Vector3(0.14f, 0.4f + 0.08f * (k % 3), 0.025f);
            var at = new Vector3(-0.8f + 0.27f * k, rail ? 0.3f + 0.4f * (k - 5) : 0.5f, 0.08f);
            CombatArt.Debris($"Piece{k}", root, CombatArt.Slab(size), size, at, new Vector3(0f, 0f, (k % 2 == 0 ? 1 : -1) * (10f + 7f * k)), 0.4f, clips, rail ? LevelArt.Wood : UiArt.Cream);
        }
        return root;
    }

    /// <summary>A terracotta plant pot with soil and a leafy shrub; its origin at the centre of its base.</summary>
    public static SceneObject PlantPot()
    {
        var root = CombatArt.Root("PlantPot", "DestroyItem");
        var mesh = new Mesh("PlantPot")
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.25f, 0.5f))
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.49f, 0f), new Vector3(0.58f, 0.04f, 0.58f))
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.52f, 0f), new Vector3(0.48f, 0.01f, 0.48f), slot: 1)
            .Add(PrimitiveShape.Sphere, new Vector3(0f, 0.8f, 0f), new Vector3(0.62f, 0.55f, 0.62f), slot: 2)
            .Add(PrimitiveShape.Sphere, new Vector3(0.15f, 1.02f, 0.05f), new Vector3(0.38f, 0.36f, 0.38f), slot: 3)
            .Add(PrimitiveShape.Sphere, new Vector3(-0.14f, 0.96f, -0.08f), new Vector3(0.34f, 0.3f, 0.34f), slot: 2);
        LevelArt.Draw(root, mesh, Terracotta, Soil, LevelArt.Leaf, LevelArt.GrassDark);
        root.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.58f, 1.2f, 0.58f); b.Center = new Vector3(0f, 0.6f, 0f); });
        return root;
    }

    /// <summary>A plant pot's debris: curved shards of clay, the root ball and a clump of leaves.</summary>
    public static SceneObject PlantPotDebris()
    {
        var root = CombatArt.Root("PlantPotDebris");
        var clips = CombatSounds.PotBreak();
        for (var k = 0; k < 5; k++)
        {
            var shard = new Vector3(0.24f, 0.2f + 0.05f * (k % 2), 0.03f);
            var at = Vector3.Transform(new Vector3(0f, 0.25f, 0.24f), Quat.Euler(0f, 72f * k, 0f));
            CombatArt.Debris($"Piece{k}", root, CombatArt.Slab(shard), shard, at, new Vector3(10f, 72f * k, 20f * (k - 2)), 0.3f, clips, Terracotta);
        }
        var ball = new Mesh("RootBall").Add(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.4f, 0.3f, 0.4f))
            .Add(PrimitiveShape.Sphere, new Vector3(0f, 0.22f, 0f), new Vector3(0.5f, 0.4f, 0.5f), slot: 1);
        CombatArt.Debris("Piece5", root, ball, new Vector3(0.4f, 0.55f, 0.4f), new Vector3(0f, 0.4f, 0f), Vector3.Zero, 1f, clips, Soil, LevelArt.Leaf);
        return root;
    }
}
