using NitroStreets.Engine;
using NitroStreets.Engine.Audio;

namespace NitroStreets.Content;

/// <summary>
/// The game's mix: the group each kind of sound is in, how loud each group sits against the others, and how
/// many sounds of the town are heard at once. The player's volumes (settings) come on top of the gains.
/// </summary>
/// <remarks>
/// The gains leave room: the player's engine at full revs with nitro, a crash, a squeal and the nearest
/// traffic together stay under the master limiter's ceiling most of the time, so the limiter only catches
/// the rare pile-up instead of squeezing the whole drive.
/// </remarks>
public static class SoundMix
{
    /// <summary>The mix groups: the driven car's effects (tyres, nitro, ignition, crash, the countdown), its engine, the town (traffic, horns, trains, crossing bells), the menu's music.</summary>
    public const int Effects = 0, Engine = 1, Ambience = 2, Music = 3;

    /// <summary>How loud each group sits in the mix, by group.</summary>
    static readonly float[] Gains = [0.8f, 0.85f, 0.75f, 0.35f];

    /// <summary>Town sounds heard at once, the loudest (nearest): six traffic engines, or five and a horn, a bell...</summary>
    public const int TownVoices = 6;

    /// <summary>The menu theme's own volume within the music group.</summary>
    const float ThemeVolume = 0.6f;

    /// <summary>Sets the group gains and the town's voices of <paramref name="rt"/>.</summary>
    public static void Install(Runtime rt)
    {
        for (int g = 0; g < Gains.Length; g++) rt.Audio.SetGroupGain(g, Gains[g]);
        rt.Audio.SpatialVoices = TownVoices;
    }

    /// <summary>The menu's theme: a looping, quiet source heard the same everywhere.</summary>
    public static SceneObject MenuMusic()
    {
        var o = new SceneObject("MenuMusic");
        o.AddComponent(new AudioSource { Clip = GameSounds.MenuTheme, Loop = true, Volume = ThemeVolume, Group = Music });
        return o;
    }

    /// <summary>A source of the town, heard from where it stands: full within <paramref name="near"/> units, gone at <paramref name="far"/>.</summary>
    public static AudioSource Town(AudioClip clip, bool loop, float volume, float near, float far) =>
        new() { Clip = clip, Loop = loop, Volume = volume, Group = Ambience, Spatial = true, NearDistance = near, FarDistance = far };
}
