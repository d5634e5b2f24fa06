/*
 * Defines which clips exist and how they sound when synthesised. RaylibAudioBackend walks the
 * recipes when it opens, takes a matching file if there is one and otherwise passes the recipe to
 * ClipSynth, while the audio backends receive Names as their list of known clips. The pitch,
 * envelope and volume values therefore shape only the synthesised version, but the Music flag also
 * decides whether a file is streamed or loaded as a short sound.
 */
namespace Brevador.Desktop.Audio;

/// <summary>
/// Every clip the game plays by name, with the recipe that stands in for it when no file of that name ships
/// under Assets/Audio. Short effects decay fast; the three music tracks loop.
/// </summary>
public static class ClipTable
{
    /// <summary>
    /// The leading values are name, seconds, wave, start Hz and end Hz; whatever an entry omits
    /// takes the ClipRecipe default. Names are matched case-sensitively, also seed the noise, and
    /// must be unique, since a later clip of the same kind would replace the earlier one. For
    /// music, Seconds sets the loop length and Notes repeats to fill it: bgm_boss has 40 steps of
    /// 0.2 s in 8 s, so its 16 notes run two and a half times. Notes may be negative: -2 above 110
    /// Hz is about 98 Hz.
    /// </summary>
    public static readonly ClipRecipe[] Recipes =
    {
        new("fx_blowpipe", 0.18f, Wave.Sine, 900, 500, Noise: 0.6f, Decay: 14),
        new("fx_boss1_atk3", 0.7f, Wave.Saw, 120, 50, Noise: 0.5f, Decay: 4, Volume: 0.8f),
        new("fx_bow_draw", 0.45f, Wave.Triangle, 180, 320, Noise: 0.3f, Attack: 0.2f, Decay: 2),
        new("fx_bow_shoot", 0.2f, Wave.Triangle, 700, 200, Noise: 0.4f, Decay: 16),
        new("fx_box_hit", 0.15f, Wave.Square, 160, 90, Noise: 0.5f, Decay: 20),
        new("fx_btn", 0.06f, Wave.Square, 1200, 1200, Decay: 40, Volume: 0.4f),
        new("fx_btn_levelup", 0.5f, Wave.Square, 520, 1040, Decay: 5, Repeats: 3, Volume: 0.45f),
        new("fx_btn_start", 0.3f, Wave.Square, 660, 1320, Decay: 8, Volume: 0.45f),
        new("fx_buy", 0.3f, Wave.Square, 880, 1760, Decay: 9, Repeats: 2, Volume: 0.45f),
        new("fx_chest_open", 0.5f, Wave.Saw, 200, 600, Noise: 0.2f, Decay: 5),
        new("fx_coin", 0.2f, Wave.Square, 1320, 1980, Decay: 14, Repeats: 2, Volume: 0.4f),
        new("fx_door", 0.6f, Wave.Saw, 70, 45, Noise: 0.6f, Attack: 0.05f, Decay: 4),
        new("fx_energy", 0.25f, Wave.Sine, 600, 1500, Decay: 10),
        new("fx_explode_big", 1.2f, Wave.Sine, 80, 30, Noise: 0.9f, Decay: 3, Volume: 0.9f),
        new("fx_explode_small", 0.6f, Wave.Sine, 120, 40, Noise: 0.85f, Decay: 6, Volume: 0.8f),
        new("fx_gun_1", 0.14f, Wave.Square, 520, 120, Noise: 0.6f, Decay: 22),
        new("fx_gun_2", 0.16f, Wave.Square, 420, 100, Noise: 0.65f, Decay: 20),
        new("fx_gun_3", 0.2f, Wave.Saw, 300, 80, Noise: 0.75f, Decay: 16),
        new("fx_gun_4", 0.12f, Wave.Square, 800, 300, Noise: 0.4f, Decay: 26),
        new("fx_gun_5", 0.25f, Wave.Saw, 200, 60, Noise: 0.8f, Decay: 12),
        new("fx_gun_6", 0.3f, Wave.Sine, 1500, 200, Noise: 0.2f, Decay: 10),
        new("fx_gun_7", 0.18f, Wave.Triangle, 1000, 400, Noise: 0.3f, Decay: 18),
        new("fx_gun_8", 0.22f, Wave.Square, 600, 150, Noise: 0.5f, Decay: 14, Repeats: 2),
        new("fx_gun_rocket", 0.5f, Wave.Saw, 150, 400, Noise: 0.7f, Attack: 0.03f, Decay: 5),
        new("fx_healthpot", 0.5f, Wave.Sine, 400, 900, Decay: 5, Repeats: 3),
        new("fx_hit", 0.12f, Wave.Square, 300, 90, Noise: 0.5f, Decay: 25),
        new("fx_hit_p1", 0.18f, Wave.Saw, 220, 70, Noise: 0.4f, Decay: 18),
        new("fx_shoot_e1", 0.2f, Wave.Triangle, 500, 180, Noise: 0.3f, Decay: 14),
        new("fx_short_fart", 0.25f, Wave.Saw, 90, 60, Noise: 0.3f, Decay: 10),
        new("fx_show_up", 0.6f, Wave.Sine, 200, 800, Noise: 0.1f, Attack: 0.1f, Decay: 4),
        new("fx_skill_c1", 0.5f, Wave.Triangle, 300, 1200, Noise: 0.2f, Decay: 5),
        new("fx_skill_c2", 0.5f, Wave.Saw, 1200, 300, Noise: 0.2f, Decay: 5),
        new("fx_spike", 0.25f, Wave.Square, 900, 400, Noise: 0.5f, Decay: 14),
        new("fx_switch", 0.1f, Wave.Square, 700, 900, Decay: 30, Volume: 0.4f),
        new("fx_sword", 0.25f, Wave.Sine, 1800, 600, Noise: 0.7f, Attack: 0.02f, Decay: 12),
        new("fx_transform", 0.8f, Wave.Saw, 100, 700, Noise: 0.3f, Attack: 0.1f, Decay: 3),
        new("fx_wolf_atk", 0.4f, Wave.Saw, 260, 110, Noise: 0.5f, Decay: 7),
        new("fx_wolf_growl", 0.9f, Wave.Saw, 90, 70, Noise: 0.4f, Attack: 0.1f, Decay: 2, Repeats: 3),
        new("fx_wolf_show", 1f, Wave.Saw, 140, 300, Noise: 0.4f, Attack: 0.2f, Decay: 2),
        new("human1 hurt2", 0.3f, Wave.Saw, 380, 220, Noise: 0.2f, Attack: 0.02f, Decay: 8),
        new("human2 hurt2", 0.3f, Wave.Saw, 300, 170, Noise: 0.2f, Attack: 0.02f, Decay: 8),
        new("bgm_1Low", 8f, Wave.Triangle, 110, Volume: 0.35f, Music: true, Tempo: 96, Notes: new[] { 0, 3, 7, 10, 7, 3, 0, -2, 0, 3, 7, 12, 10, 7, 5, 3 }),
        new("bgm_boss", 8f, Wave.Saw, 98, Volume: 0.3f, Music: true, Tempo: 150, Notes: new[] { 0, 0, 12, 0, 1, 0, 13, 1, 0, 0, 12, 0, 6, 5, 3, 1 }),
        new("bgm_room", 8f, Wave.Triangle, 131, Volume: 0.35f, Music: true, Tempo: 110, Notes: new[] { 0, 4, 7, 12, 7, 4, 5, 9, 12, 9, 7, 11, 14, 11, 7, 4 }),
        new("sf_wolf_howl", 1.6f, Wave.Sine, 350, 700, Noise: 0.1f, Attack: 0.3f, Decay: 1.5f),
    };

    /// <summary>
    /// Evaluated anew on each enumeration, in table order. A name is listed even if its clip failed
    /// to load or no audio device opened, so being listed does not mean that it can be heard.
    /// </summary>
    public static IEnumerable<string> Names => Recipes.Select(r => r.Name);
}
