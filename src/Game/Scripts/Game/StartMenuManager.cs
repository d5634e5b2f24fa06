using Brevador.Engine;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>The start scene's controller: opens the start menu, starts the menu music and shows the stored character's preview.</summary>
public class StartMenuManager : Component
{
    public static StartMenuManager? Instance { get; private set; }

    /// <summary>The preview models, one per character key, in the keys' order.</summary>
    [Authored] internal List<GameObject> _characters = new();

    private int _selectedCharacterInt;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        ResLoader.Init();
        var menu = ScreenKit.Of(World).OpenPanel<UIStartMenuPanel>();
        GameAudio.PlayMusic(AssetNames.Audio.BGM_ROOM);
        _selectedCharacterInt = Global.Interface.Get<SaveSystem>().LoadIndex(UIStartMenuPanel.CharacterKey, menu.CharacterNames.Count);
        UpdateSelectedCharacter(_selectedCharacterInt);
    }

    /// <summary>Hides every preview model, then shows the one at <paramref name="index"/>.</summary>
    public void UpdateSelectedCharacter(int index)
    {
        for (int i = 0; i < _characters.Count; i++)
            if (_characters[i].IsAlive()) _characters[i].SetActive(false);
        if ((uint)index < (uint)_characters.Count && _characters[index].IsAlive()) _characters[index].SetActive(true);
    }
}
