using System.Numerics;
using Engine;
using Engine.Events;
using Engine.UI;
using Engine.UI.Canvas;
using DravikFramework.UI;
using Rpc;

namespace City.UI;

public sealed partial class MainCityRoutineMatters
{
    /// <summary>The share of the screen the pointers keep to: they sit on the border of the middle 80 %.</summary>
    public const float BorderShare = 0.4f;

    /// <summary>One pointer: its object, the matter it points at and its arrow.</summary>
    public sealed class Item
    {
        public readonly GameObject go;
        public readonly RectTransform? trans;
        public readonly RectTransform? parentTrans;
        public readonly Image? image;
        public readonly RectTransform? arrowTrans;
        public RpcUserRoutineMatterData? data;
        public Vector3 worldPos;
        private float arrowAngle = float.NaN;
        private readonly Vector3[] corners = new Vector3[4];
        private readonly List<UIGraphic> graphics = [];

        public Item(GameObject go)
        {
            this.go = go;
            trans = go.transform as RectTransform;
            parentTrans = go.transform.parent as RectTransform;
            image = go.GetComponentInChildren<Image>(true);
            arrowTrans = go.transform.Find("arrow") as RectTransform;
            go.GetComponent<Button>()?.onClick.AddListener(OnTap);
        }

        public void SetData(RpcUserRoutineMatterData matter)
        {
            data = matter;
            worldPos = GridData.GridPosToWorldPos(matter.x ?? 0, matter.y ?? 0, 1, 1, 0f);
            Refresh();
        }

        public void Refresh(IReadOnlyList<Rect>? keepClear = null)
        {
            if (PanelManager.Inst.MainCamera is not { } camera || !camera)
            {
                return;
            }

            var s = camera.WorldToScreenPoint(worldPos);
            Place(new Vector2(s.X, s.Y), Screen.width, Screen.height, keepClear);
        }

        /// <summary>
        /// Hides the pointer for a matter on screen, else puts it on the border towards the matter; where
        /// that spot would cover one of <paramref name="keepClear"/> (screen rectangles of the HUD's
        /// buttons) it moves in along its way from the screen centre until it covers none.
        /// </summary>
        public void Place(Vector2 s, float w, float h, IReadOnlyList<Rect>? keepClear = null)
        {
            // Camera updates come every frame: only what changed is written.
            var onScreen = s.X > 0f && s.X < w && s.Y > 0f && s.Y < h;
            if (go.activeSelf == onScreen)
            {
                go.SetActive(!onScreen);
            }

            if (onScreen)
            {
                return;
            }

            var dx = s.X - (w / 2f);
            var dy = s.Y - (h / 2f);
            var angle = MathF.Atan2(dy, dx);
            if (arrowTrans != null && angle != arrowAngle)
            {
                arrowAngle = angle;
                arrowTrans.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            }

            var p = MathUtils.GetRayScreenIntersection(BorderShare * w, BorderShare * h, dx, dy);
            var centre = new Vector2(w / 2f, h / 2f);
            var screen = p + centre;
            if (keepClear is { Count: > 0 })
            {
                screen = KeepClear(centre, screen, Reach(), keepClear);
            }

            if (trans != null && parentTrans != null && RectTransformUtility.ScreenPointToLocalPointInRectangle(parentTrans, screen, null, out var local))
            {
                trans.anchoredPosition = local;
            }
        }

        /// <summary>What the pointer covers (its body and its turned arrow) around its own position, in screen pixels.</summary>
        public Rect Reach()
        {
            if (trans == null)
            {
                return default;
            }

            trans.GetWorldCorners(corners);
            var min = new Vector2(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y));
            var max = new Vector2(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
            go.GetComponentsInChildren(graphics, includeInactive: false);
            foreach (var graphic in graphics)
            {
                var r = graphic.WorldRect();
                min = Vector2.Min(min, r.min);
                max = Vector2.Max(max, r.max);
            }

            graphics.Clear();
            var at = new Vector2(trans.position.X, trans.position.Y);
            return Rect.MinMaxRect(min.X - at.X, min.Y - at.Y, max.X - at.X, max.Y - at.Y);
        }

        /// <summary>
        /// The point nearest <paramref name="point"/> on the way from <paramref name="centre"/> to it where a
        /// pointer reaching <paramref name="reach"/> around itself overlaps none of <paramref name="keepClear"/>;
        /// the centre itself when no such point is left.
        /// </summary>
        public static Vector2 KeepClear(Vector2 centre, Vector2 point, Rect reach, IReadOnlyList<Rect> keepClear)
        {
            ArgumentNullException.ThrowIfNull(keepClear);
            var way = point - centre;
            var length = way.Length();
            if (length < 1e-3f)
            {
                return point;
            }

            // Half a pixel inside the way out of a rectangle, so that the spot found is clear of it.
            var step = 0.5f / length;
            var t = 1f;

            // Each pass leaves the rectangles it found the point in, and a way from the centre enters a
            // rectangle once, so a pass per rectangle and one more settle it.
            for (var pass = 0; pass <= keepClear.Count; pass++)
            {
                var at = centre + (way * t);
                var moved = false;
                foreach (var r in keepClear)
                {
                    // The pointer overlaps r exactly when its position lies inside r grown by its reach.
                    var x0 = r.xMin - reach.xMax;
                    var x1 = r.xMax - reach.xMin;
                    var y0 = r.yMin - reach.yMax;
                    var y1 = r.yMax - reach.yMin;
                    if (at.X <= x0 || at.X >= x1 || at.Y <= y0 || at.Y >= y1)
                    {
                        continue;
                    }

                    t = MathF.Max(0f, Entry(centre.X, way.X, x0, x1, centre.Y, way.Y, y0, y1) - step);
                    at = centre + (way * t);
                    moved = true;
                }

                if (!moved || t <= 0f)
                {
                    return at;
                }
            }

            return centre + (way * t);
        }

        // Where the way centre + t × way first enters the rectangle [x0, x1] × [y0, y1] (the slab test).
        private static float Entry(float cx, float dx, float x0, float x1, float cy, float dy, float y0, float y1)
        {
            static float Near(float c, float d, float lo, float hi) =>
                d == 0f ? float.NegativeInfinity : MathF.Min((lo - c) / d, (hi - c) / d);

            return MathF.Max(Near(cx, dx, x0, x1), Near(cy, dy, y0, y1));
        }

        public void Clear()
        {
            data = null;
            go.SetActive(false);
        }

        private void OnTap()
        {
            var command = new GetCityCommand();
            if (EventBus.SendCommand(command) && command.Result is { } city && city && city.Camera is { } cam && cam)
            {
                cam.MoveToTargetPos(worldPos, null, -1f, 0.5f);
            }
        }
    }
}
