using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The curtain that opens every level: "LEVEL n READY!!!" for 0.8 s, then its two halves
    /// slide apart (up and down by 500 canvas units over <see cref="_time"/> seconds) and 0.3 s
    /// later the curtain hides itself, also ending a slide still under way. All waits are game time.
    /// </summary>
    public class OpenGame : Component
    {
        public const float ShowSeconds = 0.8f, OpenSeconds = 0.3f, SlideDistance = 500f;

        public UIElement? _top, _bottom;
        public UIText? levelText;
        /// <summary>Duration of the slide, in seconds.</summary>
        public float _time = 0.3f;

        protected override void OnCreate()
        {
            if (levelText != null)
                levelText.Text = "LEVEL " + Progress.Current.CurrentLevel.ToString(CultureInfo.InvariantCulture) + " READY!!!";
            StartRoutine(Curtain());
        }

        IEnumerator Curtain()
        {
            yield return new WaitSeconds(ShowSeconds);
            if (_top != null) StartRoutine(MoveObject(_top, _top.Position, _top.Position - new Vector2(0, SlideDistance)));
            if (_bottom != null) StartRoutine(MoveObject(_bottom, _bottom.Position, _bottom.Position + new Vector2(0, SlideDistance)));
            yield return new WaitSeconds(OpenSeconds);
            SceneObject.SetActive(false);
        }

        /// <summary>Slides an element from one position to another, landing exactly on the end in the last frame.</summary>
        public IEnumerator MoveObject(UIElement thisTransform, Vector2 startPos, Vector2 endPos)
        {
            float p = 0, rate = _time > 0 ? 1f / _time : float.MaxValue;
            while (p < 1)
            {
                p += Time.DeltaTime * rate;
                thisTransform.Position = Vector2.Lerp(startPos, endPos, p < 1 ? p : 1);
                yield return null;
            }
        }
    }
}
