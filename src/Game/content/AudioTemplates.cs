using Anvil;

/// <summary>Sound templates: the pooled one-shot source.</summary>
internal static class AudioTemplates
{
    public static void Register(ContentLibrary content)
    {
        content.RegisterTemplate("Audio/AudioSource", static () =>
        {
            var root = new SceneObject("AudioSource");
            root.AddComponent<AudioSource>(s =>
            {
                s.Volume = 1f;
                s.SpatialBlend = 0f;
                s.PlayOnAwake = false;
            });
            return root;
        });
    }
}
