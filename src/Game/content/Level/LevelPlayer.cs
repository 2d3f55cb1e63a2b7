using System.Numerics;
using Anvil;
using Kestrel.Input;

/// <summary>The player: a capsule walker driven by the input layer, the main camera as its head, and a weapon drawn by its own camera.</summary>
internal static class LevelPlayer
{
    /// <summary>Height of the player's eyes above the capsule's centre.</summary>
    public const float EyeHeight = 0.7f;

    /// <summary>Builds the player at <paramref name="centre"/> (the capsule's centre), looking along +Z.</summary>
    public static SceneObject Build(Vector3 centre)
    {
        var player = new SceneObject("Player") { Tag = "Player", Layer = LevelLayers.Player };
        player.Transform.Position = centre;
        player.AddComponent<CharacterController>(c => { c.Height = 1.8f; c.Radius = 0.4f; });

        var head = new SceneObject("Main Camera", player.Transform) { Tag = "MainCamera" };
        head.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        head.AddComponent<Camera>(c => { c.FieldOfView = 65f; c.NearClip = 0.05f; c.FarClip = 200f; c.CullingMask = new LayerMask(~(1 << LevelLayers.Weapon)); });
        Weapon(head.Transform);

        var mover = player.AddComponent<MoveCoreComp>(m =>
        {
            m.rotateTrans = head.Transform;
            m.groundLayer = LevelLayers.Ground;
            // Walking follows the view's pitch; a gentler upward limit keeps looking up from lifting the walker.
            m.minYAngle = -35f;
            m.maxYAngle = 50f;
        });
        player.AddComponent<InputCSharpMono>(i => i.move = mover);
        return player;
    }

    // Its own camera draws the gun over the world with a narrower view, so it never pokes into walls.
    private static void Weapon(Transform head)
    {
        var cam = new SceneObject("WeaponCamera", head);
        cam.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.NearClip = 0.02f; c.FarClip = 10f; c.Depth = 1f; c.ClearDepthOnly = true; c.CullingMask = new LayerMask(1 << LevelLayers.Weapon); });
        // Receiver, top rail, barrel with a hand guard, magazine, grip, and a short stock.
        var mesh = new Mesh("Rifle")
            .Add(PrimitiveShape.Box, new Vector3(0f, 0f, 0f), new Vector3(0.07f, 0.09f, 0.34f))
            .Add(PrimitiveShape.Box, new Vector3(0f, 0.055f, -0.02f), new Vector3(0.04f, 0.02f, 0.24f), slot: 1)
            .Add(PrimitiveShape.Box, new Vector3(0f, 0.005f, 0.24f), new Vector3(0.06f, 0.065f, 0.16f), slot: 2)
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.01f, 0.36f), new Vector3(0.026f, 0.09f, 0.026f), Quat.Euler(90f, 0f, 0f), slot: 1)
            .Add(PrimitiveShape.Box, new Vector3(0f, -0.1f, 0.07f), new Vector3(0.045f, 0.13f, 0.07f), Quat.Euler(-14f, 0f, 0f), slot: 2)
            .Add(PrimitiveShape.Box, new Vector3(0f, -0.085f, -0.1f), new Vector3(0.04f, 0.1f, 0.055f), Quat.Euler(20f, 0f, 0f), slot: 1)
            .Add(PrimitiveShape.Box, new Vector3(0f, -0.01f, -0.22f), new Vector3(0.05f, 0.075f, 0.12f));
        var gun = new SceneObject("WeaponModel", cam.Transform) { Layer = LevelLayers.Weapon };
        gun.Transform.LocalPosition = new Vector3(0.2f, -0.19f, 0.5f);
        gun.Transform.LocalEulerAngles = new Vector3(0f, -4f, 0f);
        gun.Transform.LocalScale = new Vector3(0.85f);
        gun.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Materials =
            [
                new Material("Body", LevelArt.Rgb(92, 98, 112)),
                new Material("Steel", LevelArt.Rgb(52, 55, 62)),
                new Material("Accent", LevelArt.Rgb(232, 132, 44)),
            ];
        });
    }
}
