using System.Collections;
using System.Collections.Generic;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Objects;
using Brickbound.Platform;

namespace Brickbound.Enemies
{
    /// <summary>
    /// An enemy's hit points. A hit that leaves some shows a short red flicker; the hit that
    /// takes the last one takes the enemy out of play: its game components stop, its colliders
    /// go, it plays its "Die" look and sinks away or is switched off two seconds later. A boss's
    /// end clears the level, once, whichever way the boss was beaten.
    /// </summary>
    public class Health : Component, CanTakeDamage
    {
        // ---- tuning ----------------------------------------------------------------------------
        /// <summary>Hit points at the start (and each time the component is enabled).</summary>
        public int InitialHealth;
        /// <summary>The boss of its level: its end clears the level.</summary>
        public bool isBoss;

        /// <summary>Half cycle of the hurt flicker, seconds.</summary>
        public const float HurtFlickerSpeed = 0.02f;
        /// <summary>Cycles of the hurt flicker on the enemy's own sprite.</summary>
        public const int HurtFlickerCycles = 10;
        /// <summary>Half cycle and length of the flicker of an enemy drawn as child sprites.</summary>
        public const float ChildFlickerSpeed = 0.1f, ChildFlickerTime = 0.5f;
        /// <summary>Seconds a beaten enemy without a sinking part stays before it is switched off.</summary>
        public const float RemoveDelay = 2f;

        /// <summary>The hurt flicker colour, (255, 20, 20) opaque.</summary>
        public static readonly Color HurtColor = Color.FromBytes(255, 20, 20, 255);

        /// <summary>Hit points left; written only here.</summary>
        public int CurrentHealth { get; protected set; }

        protected Color _initialColor;            // transparent black without an own renderer
        protected Animator? _animator;
        bool _destroyed;
        bool _bossEnded;

        // Child sprites of an enemy drawn in pieces; filled once per flicker, never per frame.
        readonly List<SpriteRenderer> _childRenderers = new List<SpriteRenderer>(4);

        /// <summary>True once the enemy has been taken out of play by its hit points.</summary>
        public bool IsDestroyed => _destroyed;

        protected override void OnEnable() => CurrentHealth = InitialHealth;

        protected override void OnStart()
        {
            CurrentHealth = InitialHealth;
            var renderer = GetComponent<SpriteRenderer>();
            if (renderer != null) _initialColor = renderer.Color;
            _animator = GetComponent<Animator>();
        }

        /// <summary>Takes hit points; the enemy flickers, or is destroyed when none are left.
        /// An enemy already destroyed takes no more hits.</summary>
        public virtual void TakeDamage(int damage, SceneObject instigator)
        {
            if (_destroyed) return;
            CurrentHealth -= damage;
            if (CurrentHealth <= 0)
            {
                DestroyObject();
                return;
            }
            StartRoutine(Flicker(_initialColor, HurtColor, HurtFlickerSpeed));
        }

        /// <summary>The hurt flicker: the own sprite blinks red, or the child sprites do when the
        /// object has none. The player's grace after a hit is left to the player.</summary>
        protected virtual IEnumerator Flicker(Color initialColor, Color flickerColor, float flickerSpeed)
        {
            var renderer = GetComponent<SpriteRenderer>();
            bool steady = EnemyLook.ReduceFlashing;
            if (renderer == null)
            {
                SceneObject.GetComponentsInChildren(_childRenderers);
                for (int i = 0; i < _childRenderers.Count; i++)
                {
                    var child = _childRenderers[i];
                    StartRoutine(steady ? EnemyLook.SteadyTint(child, flickerColor, ChildFlickerTime, Color.White)
                                        : CommonImage.Flicker(child, flickerColor, ChildFlickerSpeed, ChildFlickerTime));
                }
                _childRenderers.Clear();
                yield break;
            }
            EnemyLook.ShowHurt(_animator, true);
            if (steady)
            {
                yield return EnemyLook.SteadyTint(renderer, flickerColor, 2 * HurtFlickerCycles * flickerSpeed, initialColor);
            }
            else
            {
                var wait = new WaitSeconds(flickerSpeed);
                for (int i = 0; i < HurtFlickerCycles; i++)
                {
                    renderer.Color = initialColor;
                    yield return wait;
                    renderer.Color = flickerColor;
                    yield return wait;
                }
                renderer.Color = initialColor;
            }
            EnemyLook.ShowHurt(_animator, false);
        }

        /// <summary>Takes the enemy out of play.</summary>
        protected virtual void DestroyObject()
        {
            if (_destroyed) return;
            _destroyed = true;

            for (int i = 0; i < SceneObject.ComponentCount; i++)
            {
                var c = SceneObject.GetComponentAt(i);
                if (EnemyLook.IsGameComponent(c) && c.GetType().Name != "FallDown") c.Enabled = false;
            }
            if (FindDirectChild("Net") != null && Transform.ChildCount > 0)
                Transform.GetChild(0).Owner.SetActive(false);
            EnemyFall.RemoveColliders(SceneObject);
            if (_animator != null) CommonAnimator.UpdateAnimatorBool(_animator, "Die", true);

            var fall = GetComponent<FallDown>();
            if (fall != null) fall.Fall();
            else StartRoutine(RemoveLater());

            EndBoss();
        }

        IEnumerator RemoveLater()
        {
            yield return new WaitSeconds(RemoveDelay);
            SceneObject.SetActive(false);
        }

        /// <summary>Clears the level if this is a boss whose end has not cleared it yet.</summary>
        public void EndBoss()
        {
            if (!isBoss || _bossEnded) return;
            _bossEnded = true;
            var ui = GameManager._UIManager;
            if (ui != null && SceneObject.IsAlive(ui.SceneObject)) ui.LevelClear();
            else Log.Warning($"Boss '{SceneObject.Name}' is beaten but the level has no HUD to clear it.");
        }

        SceneObject? FindDirectChild(string name)
        {
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var child = Transform.GetChild(i).Owner;
                if (child.Name == name) return child;
            }
            return null;
        }
    }
}
