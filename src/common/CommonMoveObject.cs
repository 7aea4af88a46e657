using System;
using System.Collections;
using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Common
{
    /// <summary>
    /// Straight-line slides of an object over a given time, once (<see cref="MoveObject"/>) or
    /// there and back (<see cref="BounceObject"/>). The caller starts the routine on one of its
    /// own components; it steps once at once and once per frame after that.
    /// </summary>
    public static class CommonMoveObject
    {
        /// <summary>One pass from start to end; the moved object's collider is switched on the frame after.</summary>
        public static IEnumerator MoveObject(Transform thisTransform, Vector3 startPos, Vector3 endPos, float time)
        {
            float rate = 1f / time;
            yield return Pass(thisTransform, startPos, endPos, rate);
            if (!SceneObject.IsAlive(thisTransform.Owner)) yield break;
            var collider = thisTransform.Owner.GetComponent<Collider>();
            if (collider != null) collider.Enabled = true;
        }

        /// <summary>One pass from start to end and one back, without a pause between them.</summary>
        public static IEnumerator BounceObject(Transform thisTransform, Vector3 startPos, Vector3 endPos, float time)
        {
            float rate = 1f / time;
            yield return Pass(thisTransform, startPos, endPos, rate);
            yield return Pass(thisTransform, endPos, startPos, rate);
        }

        /// <summary>
        /// One linear pass, one step per frame. A routine that yields it goes on in the same step
        /// in which the pass ends, so the return pass of a bounce follows without a frame's pause.
        /// </summary>
        static IEnumerator Pass(Transform thisTransform, Vector3 from, Vector3 to, float rate)
        {
            float i = 0f;
            while (i < 1f)
            {
                if (!SceneObject.IsAlive(thisTransform.Owner)) yield break;
                i += Time.DeltaTime * rate;
                thisTransform.Position = Vector3.Lerp(from, to, Math.Clamp(i, 0f, 1f));
                yield return null;
            }
        }
    }
}
