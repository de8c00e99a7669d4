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

        public void Refresh()
        {
            if (PanelManager.Inst.MainCamera is not { } camera || !camera)
            {
                return;
            }

            var s = camera.WorldToScreenPoint(worldPos);
            Place(new Vector2(s.X, s.Y), Screen.width, Screen.height);
        }

        /// <summary>Hides the pointer for a matter on screen, else puts it on the border towards the matter.</summary>
        public void Place(Vector2 s, float w, float h)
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
            var screen = new Vector2(p.X + (w / 2f), p.Y + (h / 2f));
            if (trans != null && parentTrans != null && RectTransformUtility.ScreenPointToLocalPointInRectangle(parentTrans, screen, null, out var local))
            {
                trans.anchoredPosition = local;
            }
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
