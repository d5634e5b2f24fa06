using System.Globalization;
using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Kit;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>
/// The controller of one level, made again with every load of the game scene. When created it makes sure the
/// player exists, reads the level and hands the floor generator the level's waves and a boss; on its first frame
/// it wires the volumes and screens, places the player and starts the music (and, in a bug-mode run, the chip).
/// During play it shows damage numbers, freezes the game, moves to the next level and returns to the menu.
/// </summary>
public class GameController : Component
{
    public const string LevelKey = "Level";
    public const string CharacterKey = "Character";
    public const string BugModeKey = "BugMode";
    public const int FinalLevel = 3;
    public const float PlayerShowDelay = 0.1f;

    public static GameController? Instance { get; private set; }

    public List<GameObject> PlayerPrefabs = new();
    public GameFloorSO? GameFloor;
    public MapGenerator? MapGenerator;
    public FeedbackSoundManager? SoundManager;
    public FeedbackPlayer? DamageNumber;
    public Transform? FloatingTextPos;
    public FeedbackPlayer? CritNumber;
    public FeedbackPlayer? CritText;

    [Authored] internal List<GameObject> _bugModeChips = new();

    private readonly Vector3 _playerSpawnPoint = new(45f, 0.05f, 45f);

    [NotAuthored] public int Level = 1;
    [NotAuthored] public bool IsFinalLevel;

    public readonly GameEvent OnRoomClear = new();
    public readonly GameEvent OnReturnMenu = new();

    protected override void OnCreated()
    {
        // A level loads behind the loading screen: its floor is built in its first frame, after a fresh collection.
        World.Scenes.CollectGarbageAfterLoad = true;
        Instance = this;
        var save = Global.Interface.Get<SaveSystem>();

        if (CurrentPlayer() is null)
        {
            if (PlayerPrefabs.Count == 0)
            {
                Log.Warning("GameController: no player templates are set; the level starts without a player.");
            }
            else
            {
                int character = save.LoadIndex(CharacterKey, PlayerPrefabs.Count);
                var prefab = PlayerPrefabs[character];
                if (prefab.IsAlive()) GameObject.Instantiate(prefab);
            }
        }

        Level = save.LoadInt(LevelKey, 1);
        IsFinalLevel = Level == FinalLevel;

        if (GameFloor is null || !MapGenerator.IsAlive())
        {
            Log.Warning("GameController: the floor record or the floor generator is not set; the level has no waves and no boss.");
            return;
        }
        int levelIndex = Level - 1;
        if ((uint)levelIndex < (uint)GameFloor.GameLevels.Count)
            MapGenerator.EnemyWaveSOs = GameFloor.GameLevels[levelIndex].LevelWaves;
        else
            Log.Warning($"GameController: the floor record has no level {Level}; the level has no waves.");
        if (GameFloor.BossPrefabs.Count > 0)
            MapGenerator.BossPrefab = GameFloor.BossPrefabs[GameRandom.Range(0, GameFloor.BossPrefabs.Count)];
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        var global = Global.Interface;
        var audio = global.Get<AudioSystem>();
        audio.MusicVolume.RegisterWithInitValue(v =>
        {
            if (SoundManager.IsAlive()) SoundManager.MusicVolume = v;
        }).UnregisterWhenGameObjectDestroyed(this);
        audio.SoundVolume.RegisterWithInitValue(v =>
        {
            if (SoundManager.IsAlive()) SoundManager.SfxVolume = v;
        }).UnregisterWhenGameObjectDestroyed(this);

        var kit = ScreenKit.Of(World);
        if (global.Get<ControlSystem>().IsMobile) kit.OpenPanel<UIMobileControlPanel>();

        var hud = kit.OpenPanel<UIGamePanel>();
        hud.UpdateUiLevelTexts(Level);

        var player = CurrentPlayer();
        if (player is not null)
        {
            player.PlayerAttack.OrNull()?.SwitchWeapon();
            var playerObject = player.GameObject;
            playerObject.SetActive(false);
            var spawn = _playerSpawnPoint;
            Timers.Delay(this, PlayerShowDelay, () =>
            {
                if (!playerObject.IsAlive()) return;
                playerObject.Transform.Position = spawn;
                playerObject.SetActive(true);
            });
        }

        GameAudio.PlayMusic(AssetNames.Audio.BGM_1LOW);

        UIMinimapUpdater.Instance.OrNull()?.UpdateMap();

        var save = global.Get<SaveSystem>();
        if (!save.LoadBool(BugModeKey, false))
        {
            hud.UiBugMode.OrNull()?.Hide();
            return;
        }
        // Stored back at once, so the later levels of this run make no further chip.
        save.SaveBool(BugModeKey, false);
        if (_bugModeChips.Count == 0)
        {
            Log.Warning("GameController: a bug-mode run, but no chip templates are set; the run has no chip.");
            return;
        }
        var chip = _bugModeChips[GameRandom.Range(0, _bugModeChips.Count)];
        if (chip.IsAlive()) GameObject.Instantiate(chip);
    }

    /// <summary>A floating damage number showing <paramref name="value"/> at <paramref name="position"/>.</summary>
    public void SpawnDamageText(int value, Vector3 position)
    {
        PlayNumber(DamageNumber, value, position);
    }

    /// <summary>A floating critical-hit number, then the critical label.</summary>
    public void SpawnCritText(int value, Vector3 position)
    {
        PlayNumber(CritNumber, value, position);
        CritText.OrNull()?.Play();
    }

    /// <summary>Text meshes for as many floating numbers at once, made while the level loads.</summary>
    public void WarmFloatingNumbers(int count)
    {
        DamageNumber.OrNull()?.GetStep<FeedbackFloatingText>()?.Warm(count);
        CritNumber.OrNull()?.GetStep<FeedbackFloatingText>()?.Warm(count);
        CritText.OrNull()?.GetStep<FeedbackFloatingText>()?.Warm(count);
    }

    private void PlayNumber(FeedbackPlayer? feedback, int value, Vector3 position)
    {
        if (FloatingTextPos.IsAlive()) FloatingTextPos.Position = position;
        if (!feedback.IsAlive()) return;
        feedback.GetStep<FeedbackFloatingText>()?.SetText(NumberText.Of(value));
        feedback.Play();
    }

    public void ToggleGameFreeze(bool isFrozen)
    {
        Global.Interface.Get<ControlSystem>().ToggleCursor(isFrozen);
        World.Clock.Scale = isFrozen ? 0f : 1f;
    }

    public void SaveCurrentLevel(int level)
    {
        Global.Interface.Get<SaveSystem>().SaveInt(LevelKey, level);
    }

    public void EnterNextLevel()
    {
        ScreenKit.Of(World).OpenPanel<UILoadingPanel>();
        SaveCurrentLevel(Level + 1);
        World.Scenes.LoadScene(World.Scenes.ActiveScene.Name);
    }

    public void QuitToMainScreen()
    {
        OnReturnMenu.Raise();
        if (CurrentPlayer() is { } player) GameObject.Destroy(player.GameObject);
        World.Scenes.LoadScene(0);
        var kit = ScreenKit.Of(World);
        kit.ClosePanel<UIGamePanel>();
        kit.HidePanel<UIMobileControlPanel>();
    }

    /// <summary>The player of this world, if one lives (a player of an earlier world in the same process does not count).</summary>
    private PlayerController? CurrentPlayer()
        => PlayerController.Instance is { } p && p.IsAlive() && p.World == World ? p : null;
}
