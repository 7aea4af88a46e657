using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Enemies
{
    /// <summary>
    /// Puts a body placed as a level cell where it belongs in that cell. A cell is placed at its
    /// bottom-left corner, while a body's position is the centre of its collision box (so that
    /// mirroring and turning it over leave it in place); on its first frame, before any physics
    /// step, the body moves by <see cref="Offset"/> from the corner, once, and turns round
    /// if the cell says so.
    /// </summary>
    public class CellAnchor : Component
    {
        /// <summary>From the cell's bottom-left corner to the body's position, in units.</summary>
        public Vector2 Offset = new Vector2(0.5f, 0.5f);

        /// <summary>Mirrors the body on its first frame: a cell that faces the other way.</summary>
        public bool Mirrored;

        protected override void OnStart()
        {
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(p.X + Offset.X, p.Y + Offset.Y, p.Z);
            if (Mirrored)
            {
                Vector3 s = Transform.LocalScale;
                Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
            }
        }
    }
}
