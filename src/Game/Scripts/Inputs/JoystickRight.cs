using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.Platform;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>
/// The right on-screen stick of the mobile controls: dragging it accumulates a yaw and a pitch angle that the
/// player's look reads, and its shot button reports presses and releases. The angles and the button state are
/// static, so they outlive the panel and every scene load.
/// </summary>
public class JoystickRight : Component
{
    /// <summary>One pointer event as the stick's handlers see it: which finger, and where on the screen.</summary>
    public readonly record struct PointerData(int PointerId, Vector2 Position);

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
    [NotAuthored] public PointerData? ped;

#pragma warning disable CA2211 // the stick's state is shared by design: the look reads it wherever the panel is
    public static float positionX, positionY;
    public static bool shot;
    public static bool jump;
    public static readonly GameEvent<bool> OnJoystickRightPressed = new();
    public static float rotX;
    public static float rotY;
#pragma warning restore CA2211

    protected override void OnFirstFrame()
    {
        var p = PositionOf(shotButton);
        shotButtonStartPosX = p.X;
        shotButtonStartPosY = p.Y;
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

    public void OnStickyPointerDown(PointerData data) => SetPosition(backgroundImage, data.Position);

    public void OnStartMoving(PointerData data)
    {
        var p = PositionOf(backgroundImage);
        startX = p.X;
        startY = p.Y;
    }

    public void Move(PointerData data)
    {
        if (positionX == 0f && positionY == 0f) ped = data;
        var bound = ped ?? data;
        var basePos = PositionOf(backgroundImage);
        var knobPos = PositionOf(stick);
        float unit = stickMovement > 0 ? stickMovement : 1;
        positionX = (bound.Position.X - startX) / unit * sensitivity;
        positionY = (bound.Position.Y - startY) / unit * sensitivity;
        CalcRotation();
        // The whole stick follows the finger: the knob comes to lie under the pointer.
        SetPosition(backgroundImage, basePos + (bound.Position - knobPos));
    }

    public void ReturnToNormalPosition(PointerData data)
    {
        if (ped is not { } bound || bound.PointerId != data.PointerId) return;
        if (stickRectTransform.IsAlive()) stickRectTransform.AnchoredPosition = Vector2.Zero;
        positionX = 0f;
        positionY = 0f;
    }

    public void OnStickyPointerUp(PointerData data)
    {
        ReturnToNormalPosition(data);
        CalcRotation();
    }

    public void ShotPress(PointerData data)
    {
        SetPosition(shotButton, data.Position);
        shot = true;
        OnJoystickRightPressed.Raise(true);
    }

    public void ShotRelease()
    {
        shot = false;
        SetPosition(shotButton, new Vector2(shotButtonStartPosX, shotButtonStartPosY));
        OnJoystickRightPressed.Raise(shot);
    }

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

    // Positions of the stick's parts are their places on the screen, kept in their rects.
    private static Vector2 PositionOf(GameObject? go)
        => go.IsAlive() && go.GetComponent<UIRect>() is { } rect ? rect.AnchoredPosition : Vector2.Zero;

    private static void SetPosition(GameObject? go, Vector2 position)
    {
        if (go.IsAlive() && go.GetComponent<UIRect>() is { } rect) rect.AnchoredPosition = position;
    }
}
