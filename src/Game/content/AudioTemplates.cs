using Anvil;

/// <summary>Sound templates and sounds: the pooled one-shot source and its player, the volume manager with its mixers, synthesised clips.</summary>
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
        // The one-shot player the combat world's coin plays its arrival through, found by its type's name.
        content.RegisterTemplate("Singleton/" + typeof(AudioMgr).FullName, static () =>
        {
            var root = SceneObject.CreateTemplate("AudioMgr");
            root.AddComponent<AudioMgr>();
            return root;
        });
        // The volume manager with one music and one effects mixer, each exposing "Volume" on its master group.
        content.RegisterTemplate("Audio/AudioMgr", static () =>
        {
            var root = SceneObject.CreateTemplate("AudioMgr");
            root.AddComponent<Quill.Audio.AudioMgr>(m =>
            {
                m.bgmAMList = [AudioMixer.WithVolume("BGM")];
                m.fxAMList = [AudioMixer.WithVolume("FX")];
            });
            return root;
        });
        content.RegisterAsset("Audio/BGM/Menu", static () => Synth.Tune("Audio/BGM/Menu", [523.3f, 659.3f, 784f, 659.3f, 698.5f, 880f, 784f, 523.3f], 0.25f));
        content.RegisterAsset("Audio/FX/Click", static () => Synth.Click("Audio/FX/Click"));
    }
}
