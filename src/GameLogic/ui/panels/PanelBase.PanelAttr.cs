namespace DravikFramework.UI;

public partial class PanelBase
{
    /// <summary>The settings of one panel, filled from its template; the defaults are those of a new record.</summary>
    [Serializable]
    public sealed class PanelAttr
    {
        /// <summary>Above 0: the panel gets a dark input blocker.</summary>
        public float showBlur = 0.8f;

        /// <summary>A tap on the blocker closes the panel; also forces a (clear) blocker when there is no blur.</summary>
        public bool forceClose;

        public bool safeArea = true;

        public DisableMainCameraRender disableMainCameraRender = new();

        public AutoAnimatorType autoAnimator = AutoAnimatorType.AutoScale;

        public global::ScaleModel scaleModel = global::ScaleModel.MessageBox;

        /// <summary>Template name of the panel this one hides while open, when that panel is on top at push.</summary>
        public string? hideParentName;

        public bool PlayPushSound = true;

        public bool PlayPopSound = true;

        public enum AutoAnimatorType
        {
            AutoScale = 0,
            AlphaFade = 1,
            NoneAnimator = 2,
        }

        public enum DisableMainCameraType
        {
            EnableMainCamera = 0,
            DisableMainCamera = 1,
            DisableAndGaussianBlur = 2,
        }

        [Serializable]
        public sealed class DisableMainCameraRender
        {
            public DisableMainCameraType disableMainCameraType = DisableMainCameraType.EnableMainCamera;
        }
    }
}
