using System.Collections;
using System.Numerics;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>
    /// A solid block the player hits from below: a brick that breaks (knocking out an enemy
    /// standing on it), or a block that releases its item (a coin, a star, a mushroom or a
    /// flower) a set number of times. A hit is a character-controller body beginning a contact
    /// with the block's trigger while the player is right below it. The block's position is the
    /// centre of its box: its rays, its bounce and its items all start there.
    /// </summary>
    public class Block : Component
    {
        public enum BLOCK_TYPE { DESTROYABLE_BLOCK = 0, BONUS_BLOCK = 1 }
        public enum BLOCK_SPRITE_TYPE { TYPE_0 = 0, TYPE_1 = 1, TYPE_2 = 2 }
        public enum ITEM_GENERATE_TYPE { NONE = 0, COIN = 1, STAR = 2, MUSHROOM = 3, FLOWER = 4 }

        // ---- tuning --------------------------------------------------------------------------

        /// <summary>How many hits release an item.</summary>
        public int NumberOfAllowedHits = 3;
        public Animator? _animator;
        /// <summary>Hits still accepted; a block with none left ignores every contact.</summary>
        public int numberOfHitsLeft;
        public Template? SpawnedObject;
        public Template? effectGenerate;
        /// <summary>Created where an item comes out, each time one does.</summary>
        public Template? rockObj;
        public BLOCK_TYPE currentBlockType;
        public BLOCK_SPRITE_TYPE currentBlockSpriteType;
        public ITEM_GENERATE_TYPE currentItemGenerateType;
        /// <summary>Normal sprite per look.</summary>
        public Sprite[] blockSprite = new Sprite[3];
        /// <summary>Used-up sprite per look.</summary>
        public Sprite[] blockSpriteOff = new Sprite[3];
        /// <summary>Item templates: coin, star, mushroom, flower.</summary>
        public Template[] itemGenerate = new Template[4];
        /// <summary>Break effect per look.</summary>
        public Template[] effectGenerateArr = new Template[3];
        /// <summary>Largest horizontal distance (units) between the block and a touching body for the hit to count.</summary>
        public float delta = 1f;

        // ---- timings and distances (units, seconds) ------------------------------------------

        public const float BounceHeight = 0.5f, BounceTime = 0.05f;
        public const float CoinThrowHeight = 4f, CoinThrowTime = 0.25f, CoinLife = 0.55f;
        public const float StarRiseTime = 0.15f, MushroomRiseTime = 0.05f;
        public const float BreakEffectHeight = 2.5f, BreakTime = 0.15f, SpriteOffDelay = 0.05f;
        // The player probes reach the bottom of the block's touch area (0.7 below its centre): a
        // head rising fast enters that area first at its lower edge, and that is when the touch
        // begins; shorter probes would miss a real jump from the ground.
        public const float PlayerProbeLength = 0.75f, PlayerProbeSpread = 0.3f, EnemyProbeLength = 1f;

        static readonly Vector2 Down = new Vector2(0, -1), Up = new Vector2(0, 1);
        static readonly Color ProbeColor = Color.Yellow;

        SpriteRenderer? _renderer;
        bool _complete = true;
        // Where the block rests: every bounce starts and ends here, so a second hit during a
        // bounce cannot leave the block hanging above its cell.
        Vector3 _rest;

        protected override void OnCreate()
        {
            _renderer = GetComponent<SpriteRenderer>();
            _complete = CheckArrays();
        }

        /// <summary>A block needs every entry its configuration indexes; a short array is reported
        /// once, when the block is built, and the block then only stands there.</summary>
        bool CheckArrays()
        {
            int look = (int)currentBlockSpriteType;
            int item = (int)currentItemGenerateType;
            string? missing = null;
            if (look < 0 || look > 2) missing = $"look {currentBlockSpriteType}";
            else if (currentBlockType == BLOCK_TYPE.DESTROYABLE_BLOCK && (blockSprite == null || blockSprite.Length <= look || blockSprite[look] == null))
                missing = "blockSprite for its look";
            else if (currentBlockType == BLOCK_TYPE.DESTROYABLE_BLOCK && item != 0 && (blockSpriteOff == null || blockSpriteOff.Length <= look || blockSpriteOff[look] == null))
                missing = "blockSpriteOff for its look";
            else if (item < 0 || item > 4) missing = $"item {currentItemGenerateType}";
            else if (item > 0 && (itemGenerate == null || itemGenerate.Length < item || itemGenerate[item - 1] == null))
                missing = $"itemGenerate entry for {currentItemGenerateType}";
            else if (currentBlockType == BLOCK_TYPE.DESTROYABLE_BLOCK && item == 0 && (effectGenerateArr == null || effectGenerateArr.Length <= look))
                missing = "effectGenerateArr for its look";
            if (missing == null) return true;
            Log.Error($"Block '{SceneObject.Name}' has no {missing}; it will not react to hits.");
            return false;
        }

        protected override void OnStart()
        {
            _animator = GetComponent<Animator>();
            _rest = Transform.Position;
            GetSpawnItem();
            GetEffectGenerate();
            numberOfHitsLeft = NumberOfAllowedHits;
            if (!_complete) return;
            if (currentBlockType == BLOCK_TYPE.BONUS_BLOCK)
            {
                // A bonus block configured with no hits starts used up.
                _animator?.SetBool("Off", NumberOfAllowedHits < 1);
            }
            else SetSprite();
        }

        void GetSpawnItem()
        {
            int i = (int)currentItemGenerateType;
            if (i >= 1 && i <= 4 && itemGenerate != null && itemGenerate.Length >= i) SpawnedObject = itemGenerate[i - 1];
        }

        void GetEffectGenerate()
        {
            int i = (int)currentBlockSpriteType;
            if (effectGenerateArr != null && i >= 0 && i < effectGenerateArr.Length) effectGenerate = effectGenerateArr[i];
        }

        public virtual void OnContact(Collider other)
        {
            if (!_complete) return;
            if (other.SceneObject.GetComponent<CharacterController2D>() == null) return;
            Vector3 p = Transform.Position;
            if (System.MathF.Abs(p.X - other.SceneObject.Transform.Position.X) > delta) return;
            if (numberOfHitsLeft == 0) return;
            if (!CheckPlayerDown()) return;

            var audio = AudioManager.Instance;
            if (currentBlockType == BLOCK_TYPE.BONUS_BLOCK && currentItemGenerateType == ITEM_GENERATE_TYPE.NONE)
            {
                Bounce();
            }
            else if (currentBlockType == BLOCK_TYPE.DESTROYABLE_BLOCK && currentItemGenerateType == ITEM_GENERATE_TYPE.NONE)
            {
                CheckEnemyUp();
                audio?.PlayCharacterDestroyBlock();
                if (effectGenerate != null)
                    SceneObject.Instantiate(effectGenerate, new Vector3(p.X, p.Y + BreakEffectHeight, p.Z), Transform.Rotation);
                StartRoutine(DisableSprite());
            }
            else
            {
                numberOfHitsLeft -= 1;
                if (SpawnedObject == null)
                {
                    // a block whose item has no template: it bounces and gives nothing
                    Log.Warning($"Block '{SceneObject.Name}' has no template for its {currentItemGenerateType}; nothing comes out.");
                    Bounce();
                    return;
                }
                var item = SceneObject.Instantiate(SpawnedObject, p, 0f);
                Bounce();
                var itemCollider = item.GetComponent<Collider>();
                if (itemCollider != null) itemCollider.Enabled = false;
                switch (currentItemGenerateType)
                {
                    case ITEM_GENERATE_TYPE.COIN:
                        audio?.PlayCharacterHitCoin();
                        audio?.PlayCharacterHitBlock();
                        GameManager._gotCoin = Progress.CoinsPlus(GameManager._gotCoin, 1);
                        SpawnRock(item);
                        StartRoutine(CommonMoveObject.BounceObject(item.Transform, p, new Vector3(p.X, p.Y + CoinThrowHeight, 0), CoinThrowTime));
                        SceneObject.Destroy(item, CoinLife);
                        break;
                    case ITEM_GENERATE_TYPE.STAR:
                    case ITEM_GENERATE_TYPE.FLOWER:
                    case ITEM_GENERATE_TYPE.MUSHROOM:
                        audio?.PlayCharacterHitBlock();
                        audio?.PlayMushRoomAppear();
                        SpawnRock(item);
                        float time = currentItemGenerateType == ITEM_GENERATE_TYPE.MUSHROOM ? MushroomRiseTime : StarRiseTime;
                        StartRoutine(CommonMoveObject.MoveObject(item.Transform, p, new Vector3(p.X, p.Y + BoxHeight(), 0), time));
                        break;
                }
            }

            if (numberOfHitsLeft == 0 && currentBlockType == BLOCK_TYPE.BONUS_BLOCK)
                CommonAnimator.UpdateAnimatorBool(_animator, "Off", true);
        }

        protected override void OnTriggerBegin(Collider other) => OnContact(other);

        void SpawnRock(SceneObject item)
        {
            if (rockObj != null) SceneObject.Instantiate(rockObj, item.Transform.Position, item.Transform.Rotation);
        }

        /// <summary>How far an item rises: the height of the block's solid box, in world units.</summary>
        float BoxHeight()
        {
            var box = SolidBox();
            return box != null ? box.Size.Y * Transform.LossyScale.Y : 1f;
        }

        BoxCollider? SolidBox()
        {
            for (int i = 0; i < SceneObject.ComponentCount; i++)
                if (SceneObject.GetComponentAt(i) is BoxCollider b && !b.IsTrigger) return b;
            return GetComponent<BoxCollider>();
        }

        /// <summary>Is the player right below? Three short rays down from the block's centre.</summary>
        public bool CheckPlayerDown()
        {
            Vector3 p = Transform.Position;
            var mask = LayerMask.Of(Layers.NameToLayer("Player"));
            for (int i = 0; i < 3; i++)
            {
                float x = i == 0 ? p.X : i == 1 ? p.X - PlayerProbeSpread : p.X + PlayerProbeSpread;
                if (CommonDebug.RayCast(new Vector2(x, p.Y), Down, PlayerProbeLength, mask, ProbeColor, true).Hit) return true;
            }
            return false;
        }

        /// <summary>Knocks out the first enemy standing on a breaking brick: a ray from the block's
        /// centre reaches a unit up, half a unit past its top edge.</summary>
        protected virtual void CheckEnemyUp()
        {
            Vector3 p = Transform.Position;
            var hit = CommonDebug.RayCast(new Vector2(p.X, p.Y), Up, EnemyProbeLength,
                                          LayerMask.Of(Layers.NameToLayer("Enemies")), ProbeColor, true);
            if (!hit.Hit || hit.SceneObject == null) return;
            hit.SceneObject.GetComponent<GiveDamageToPlayer>()?.Die();
        }

        public void Bounce()
        {
            Vector3 p = _rest;
            StartRoutine(CommonMoveObject.BounceObject(Transform, p, new Vector3(p.X, p.Y + BounceHeight, 0), BounceTime));
            if (currentBlockType == BLOCK_TYPE.DESTROYABLE_BLOCK) StartRoutine(ChangeSprite());
        }

        IEnumerator ChangeSprite()
        {
            yield return new WaitSeconds(SpriteOffDelay);
            SetSpriteOff();
        }

        IEnumerator DisableSprite()
        {
            if (_renderer != null) _renderer.Enabled = false;
            yield return new WaitSeconds(BreakTime);
            SceneObject.Destroy(SceneObject);
        }

        void SetSprite()
        {
            if (_animator != null) _animator.Enabled = false;
            if (_renderer != null) _renderer.Sprite = blockSprite[(int)currentBlockSpriteType];
        }

        void SetSpriteOff()
        {
            if (_renderer != null) _renderer.Sprite = blockSpriteOff[(int)currentBlockSpriteType];
        }
    }
}
