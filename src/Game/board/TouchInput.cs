using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Sends touch messages ("OnTouchDown", "OnTouchUp", "OnTouchStay", "OnTouchDrag", "OnTouchExit")
/// to the world objects under the touches. Board items are not moved this way; they take the
/// pointer's drag events themselves.
/// </summary>
public sealed class TouchInput : Component
{
    public int touchInputMask = -1;
    public List<SceneObject> touchList = new();
    /// <summary>The objects of <see cref="touchList"/> at the start of the frame (a reused list, not a fresh copy per frame).</summary>
    public List<SceneObject> touchesOld = new();
    public RaycastHit2D hit;

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.TouchCount == 0 || IsPointerOverElement()) return;
        touchesOld.Clear();
        touchesOld.AddRange(touchList);
        touchList.Clear();
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var w = Runtime.MainCamera.ScreenToWorld(touch.Position);
            var point = new System.Numerics.Vector2(w.X, w.Y);
            hit = Runtime.Physics.Raycast(point, System.Numerics.Vector2.Zero, float.PositiveInfinity, touchInputMask);
            if (hit.SceneObject is { } target)
            {
                touchList.Add(target);
                switch (touch.Phase)
                {
                    case TouchPhase.Began: target.SendMessage(Messages.OnTouchDown, hit.Point); break;
                    case TouchPhase.Ended: target.SendMessage(Messages.OnTouchUp, hit.Point); break;
                    case TouchPhase.Stationary:
                        target.SendMessage(Messages.OnTouchStay, hit.Point);
                        target.SendMessage(Messages.OnTouchDrag, hit.Point);
                        break;
                    case TouchPhase.Moved: target.SendMessage(Messages.OnTouchDrag, hit.Point); break;
                    case TouchPhase.Canceled: target.SendMessage(Messages.OnTouchExit, hit.Point); break;
                }
            }
            for (int k = 0; k < touchesOld.Count; k++)
            {
                var old = touchesOld[k];
                if (!old.IsDestroyed && !touchList.Contains(old)) old.SendMessage(Messages.OnTouchExit, hit.Point);
            }
        }
    }

    /// <summary>True when the pointer, or a touch that has just begun, is over a control.</summary>
    public static bool IsPointerOverElement() => GameRuntime.Current.Ui.IsPointerOverControl();
}

/// <summary>A touch target that takes the touch messages and does nothing with them.</summary>
public sealed class TouchPanel : Component
{
    public GameManager? gameManager;

    public void OnTouchDown() { }
    public void OnTouchUp(System.Numerics.Vector2 pos) { }
    public void OnTouchStay(System.Numerics.Vector2 pos) { }
    public void OnTouchDrag(System.Numerics.Vector2 pos) { }
}
