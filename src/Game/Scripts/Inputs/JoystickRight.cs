using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.Platform;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>
/// The right on-screen stick of the mobile controls: a press in its area brings the stick under the finger, dragging
/// accumulates a yaw and a pitch angle that the player's look reads, and its shot button reports presses and
/// releases. The angles and the button state are static, so they outlive the panel and every scene load.
///
/// Positions are screen pixels with y up, so that dragging up is a positive offset whatever the screen kit's own
/// y-down convention; each part's place is read from, and written back to, its rect.
/// </summary>
public class JoystickRight : Component
{
    public GameObject? stick;
    [NotAuthored] public UIRect? stickRectTransform;
    public GameObject? backgroundImage;
    public float sensitivity = 1f;
    [NotAuthored] public int stickMovement;
    public float rotationYMaxAngle = 45f;
    public GameObject? shotButton;
    [NotAuthored] public float shotButtonStartPosX, shotButtonStartPosY;
    [NotAuthored] public float tempPositionX, tempPositionY;
    [NotAuthored] public float startX, startY;

    /// <summary>The pointer bound to the current drag. The live pointer, not a copy of one event: every drag event
    /// reads where it is now.</summary>
    [NotAuthored] public UIPointerData? ped;

#pragma warning disable CA2211 // the stick's state is shared by design: the look reads it wherever the panel is
    public static float positionX, positionY;
    public static bool shot;
    public static bool jump;
    public static readonly GameEvent<bool> OnJoystickRightPressed = new();
    public static float rotX;
    public static float rotY;
#pragma warning restore CA2211

    // Where the shot button rests in its parent; it goes back there on release even if the window changed size since.
    private Vector2 _shotButtonRest;
    private bool _shotButtonRestKnown;

    private Action<UIPointerData>? _onDown, _onBeginDrag, _onDrag, _onUp, _onShotDown, _onShotUp;

    /// <summary>The pointer events of the stick's area and of its shot button come here.</summary>
    protected override void OnCreated()
    {
        _onDown = OnStickyPointerDown;
        _onBeginDrag = OnStartMoving;
        _onDrag = Move;
        _onUp = OnStickyPointerUp;
        _onShotDown = ShotPress;
        _onShotUp = OnShotButtonUp;
        if (GetComponent<UIPointerArea>() is { } area)
        {
            area.OnDown.AddListener(_onDown);
            area.OnBeginDrag.AddListener(_onBeginDrag);
            area.OnDrag.AddListener(_onDrag);
            area.OnUp.AddListener(_onUp);
        }
        if (shotButton.IsAlive() && shotButton.GetComponent<UIButton>() is { } button)
        {
            button.OnPointerDown.AddListener(_onShotDown);
            button.OnPointerUp.AddListener(_onShotUp);
        }
    }

    protected override void OnFirstFrame()
    {
        var p = PositionOf(shotButton);
        shotButtonStartPosX = p.X;
        shotButtonStartPosY = p.Y;
        if (shotButton.IsAlive() && shotButton.GetComponent<UIRect>() is { } rect)
        {
            _shotButtonRest = rect.AnchoredPosition;
            _shotButtonRestKnown = true;
        }
        Init();
    }

    /// <summary>Screen pixels per unit of stick offset, from the current screen size.</summary>
    public void Init()
    {
        var app = World.Services.Get<IApplication>();
        int width = app?.ScreenWidth ?? 1920, height = app?.ScreenHeight ?? 1080;
        stickMovement = 4 * (width + height) / 100;
        stickRectTransform = stick.IsAlive() ? stick.GetComponent<UIRect>() : null;
    }

    public void OnStickyPointerDown(UIPointerData data)
    {
        // The window may have changed size since the last drag: the unit of offset follows it.
        Init();
        PlaceBase(PointerPosition(data));
    }

    public void OnStartMoving(UIPointerData data)
    {
        var p = PositionOf(backgroundImage);
        startX = p.X;
        startY = p.Y;
    }

    public void Move(UIPointerData data)
    {
        if (positionX == 0f && positionY == 0f) ped = data;
        var bound = PointerPosition(ped ?? data);
        var basePos = PositionOf(backgroundImage);
        var knobPos = PositionOf(stick);
        float unit = stickMovement > 0 ? stickMovement : 1;
        positionX = (bound.X - startX) / unit * sensitivity;
        positionY = (bound.Y - startY) / unit * sensitivity;
        CalcRotation();
        // The whole stick follows the finger: the knob comes to lie under the pointer.
        PlaceBase(basePos + (bound - knobPos));
    }

    public void ReturnToNormalPosition(UIPointerData data)
    {
        if (ped is not { } bound || bound.PointerId != data.PointerId) return;
        if (stickRectTransform.IsAlive()) stickRectTransform.AnchoredPosition = Vector2.Zero;
        positionX = 0f;
        positionY = 0f;
    }

    public void OnStickyPointerUp(UIPointerData data)
    {
        ReturnToNormalPosition(data);
        CalcRotation();
    }

    public void ShotPress(UIPointerData data)
    {
        SetPosition(shotButton, PointerPosition(data));
        shot = true;
        OnJoystickRightPressed.Raise(true);
    }

    public void ShotRelease()
    {
        shot = false;
        if (_shotButtonRestKnown && shotButton.IsAlive() && shotButton.GetComponent<UIRect>() is { } rect) rect.AnchoredPosition = _shotButtonRest;
        else SetPosition(shotButton, new Vector2(shotButtonStartPosX, shotButtonStartPosY));
        OnJoystickRightPressed.Raise(shot);
    }

    private void OnShotButtonUp(UIPointerData data) => ShotRelease();

    /// <summary>Turns the change of the stick offset into angle changes: ten degrees per unit, yaw wrapping at a
    /// full turn, pitch held within <see cref="rotationYMaxAngle"/>.</summary>
    public void CalcRotation()
    {
        if (positionX != tempPositionX)
        {
            if (tempPositionX == 0f) tempPositionX = positionX;
            if (positionX == 0f) tempPositionX = 0f;
            rotX += 10f * (positionX - tempPositionX);
            if (rotX > 360f) rotX -= 360f;
            if (rotX < -360f) rotX += 360f;
            tempPositionX = positionX;
        }
        if (positionY != tempPositionY)
        {
            if (tempPositionY == 0f) tempPositionY = positionY;
            if (positionY == 0f) tempPositionY = 0f;
            rotY += 10f * (tempPositionY - positionY);
            if (rotY > rotationYMaxAngle) rotY = rotationYMaxAngle;
            if (rotY < -rotationYMaxAngle) rotY = -rotationYMaxAngle;
            tempPositionY = positionY;
        }
    }

    // ---- screen positions (y up) of the stick's parts ----------------------------------------------

    /// <summary>Puts the base at <paramref name="position"/>, but never past the edge of the stick's own area: a finger
    /// that wanders off keeps turning the view while the stick waits at the edge, and the stick is never left lying
    /// over the HUD's buttons or off the screen.</summary>
    private void PlaceBase(Vector2 position)
    {
        var go = backgroundImage;
        var parent = go.IsAlive() ? go.Transform.Parent : null;
        if (parent is not null)
        {
            var kit = Kit;
            var area = kit.ScreenRectOf(parent.GameObject);
            var own = kit.ScreenRectOf(go!);
            float halfW = MathF.Min(own.Width, area.Width) * 0.5f, halfH = MathF.Min(own.Height, area.Height) * 0.5f;
            float top = kit.ScreenSize.Y - area.Y, bottom = kit.ScreenSize.Y - area.Bottom;
            position = new Vector2(
                Math.Clamp(position.X, area.X + halfW, area.Right - halfW),
                Math.Clamp(position.Y, bottom + halfH, top - halfH));
        }
        SetPosition(go, position);
    }

    private ScreenKit Kit => ScreenKit.Of(World);

    private Vector2 PointerPosition(UIPointerData pointer) => new(pointer.Position.X, Kit.ScreenSize.Y - pointer.Position.Y);

    private Vector2 PositionOf(GameObject? go)
    {
        if (!go.IsAlive()) return Vector2.Zero;
        var kit = Kit;
        var centre = kit.ScreenRectOf(go).Center;
        return new Vector2(centre.X, kit.ScreenSize.Y - centre.Y);
    }

    private void SetPosition(GameObject? go, Vector2 position)
    {
        if (!go.IsAlive() || go.GetComponent<UIRect>() is not { } rect) return;
        var kit = Kit;
        var change = position - PositionOf(go);
        float scale = kit.Scale > 0f ? kit.Scale : 1f;
        rect.AnchoredPosition += new Vector2(change.X, -change.Y) / scale;
    }
}
