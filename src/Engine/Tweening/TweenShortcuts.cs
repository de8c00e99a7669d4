/*
 * Builds tweens that animate one property of a transform, UI graphic, UI root, canvas group,
 * material or sprite renderer. Apart from the look-at turn, they give Tweens.To a getter, read in
 * the tweener's Begin for the start value, and a setter that receives the blended values. Setting
 * the animated object as target lets Tweens.Kill and IsTweening match it by equality. Starting a
 * shortcut here doesn't stop an earlier tween of the same property, so call Kill first when the
 * two would overlap.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of the usual properties, each with its object as the target (so <see cref="Tweens.Kill"/> finds them).</summary>
public static class TweenShortcuts
{
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.position, v => transform.position = v, end, duration).SetTarget(transform);

    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.localPosition, v => transform.localPosition = v, end, duration).SetTarget(transform);

    /// <summary>
    /// The setter rereads the position and replaces X alone, so a Y tween can run alongside. From
    /// (1, 2, 3) to 5, the halfway value writes X = 3 and keeps whatever Y and Z are by then.
    /// </summary>
    public static Tween TweenLocalMoveX(this Transform transform, float end, float duration) =>
        Tweens.To(() => transform.localPosition.X, x => transform.localPosition = transform.localPosition with { X = x }, end, duration).SetTarget(transform);

    public static Tween TweenLocalMoveY(this Transform transform, float end, float duration) =>
        Tweens.To(() => transform.localPosition.Y, y => transform.localPosition = transform.localPosition with { Y = y }, end, duration).SetTarget(transform);

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.localScale, v => transform.localScale = v, end, duration).SetTarget(transform);

    /// <summary>
    /// Spreads one number over the three axes, so 2 becomes (2, 2, 2); the overload it calls sets
    /// the target.
    /// </summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) => transform.TweenScale(new Vector3(end), duration);

    /// <summary>Turns to world Euler angles (degrees), blending the angles themselves.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 endEuler, float duration) =>
        Tweens.To(() => transform.eulerAngles, v => transform.eulerAngles = v, endEuler, duration).SetTarget(transform);

    /// <summary>Turns to face a world point, by spherical blending of the rotations.</summary>
    public static Tween TweenLookAt(this Transform transform, Vector3 point, float duration)
    {
        // Declared before the tween because the lambda captures these variables, not their values;
        // the assignments below are what it reads when it runs.
        Quaternion from = default, to = default;
        var tween = Tweens.Value(0f, 1f, duration, t => transform.rotation = Quaternion.Slerp(from, to, t)).SetTarget(transform);
        // Both ends are fixed during this call, so later movement of the transform or the point
        // does not change the turn.
        from = transform.rotation;
        var direction = point - transform.position;
        // A point at the transform's own position gives no direction to face, so the turn ends
        // where it began.
        to = direction == Vector3.Zero ? from : Rotation.LookRotation(direction, Vector3.UnitY);
        return tween;
    }

    public static Tween TweenColor(this UIGraphic graphic, Color end, float duration) =>
        Tweens.To(() => graphic.color, c => graphic.color = c, end, duration).SetTarget(graphic);

    /// <summary>
    /// Writes alpha into the current colour, leaving red, green and blue to other code. TweenColor
    /// writes alpha too, so running both on one graphic makes them compete for it.
    /// </summary>
    public static Tween TweenFade(this UIGraphic graphic, float end, float duration) =>
        Tweens.To(() => graphic.color.a, a => graphic.color = graphic.color with { a = a }, end, duration).SetTarget(graphic);

    public static Tween TweenFade(this UIRoot root, float end, float duration) =>
        Tweens.To(() => root.alpha, a => root.alpha = a, end, duration).SetTarget(root);

    /// <summary>
    /// The raw alpha field is animated; CanvasGroup limits it to 0–1 only when it is read as
    /// groupAlpha.
    /// </summary>
    public static Tween TweenFade(this UI.Canvas.CanvasGroup group, float end, float duration) =>
        Tweens.To(() => group.alpha, a => group.alpha = a, end, duration).SetTarget(group);

    public static Tween TweenColor(this Material material, Color end, float duration) =>
        Tweens.To(() => material.color, c => material.color = c, end, duration).SetTarget(material);

    public static Tween TweenFloat(this Material material, string property, float end, float duration) =>
        Tweens.To(() => material.GetFloat(property), v => material.SetFloat(property, v), end, duration).SetTarget(material);

    public static Tween TweenColor(this SpriteRenderer renderer, Color end, float duration) =>
        Tweens.To(() => renderer.color, c => renderer.color = c, end, duration).SetTarget(renderer);
}
