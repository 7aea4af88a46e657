using Brickbound.Platform;

namespace Brickbound.Common
{
    /// <summary>
    /// The on-screen message console: the messages added since it was last drawn, in a box in
    /// the top-left corner of the screen. The first message added after a draw starts a new
    /// stack. It is drawn with the debug overlay (F3); while the overlay is off a frame still
    /// counts as drawn, so the stack never grows without bound.
    /// </summary>
    public class CommonConsole : Component
    {
        protected string _messageStack = "";
        protected int _numberOfMessages;
        protected bool _messageStackHasBeenDisplayed;
        protected int _largestMessageLength;
        protected int _marginTop = 10;
        protected int _marginLeft = 10;
        protected int _padding = 10;
        protected int _fontSize = 10;
        protected int _characterHeight = 16;
        protected int _characterWidth = 6;

        static readonly Color BoxColor = new Color(0f, 0f, 0f, 0.6f);
        static readonly Color TextColor = Color.White;

        public string MessageStack => _messageStack;
        public int NumberOfMessages => _numberOfMessages;
        public int LargestMessageLength => _largestMessageLength;

        /// <summary>The box last drawn (or that would be drawn), in canvas pixels.</summary>
        public UIRect BoxRect => new UIRect(_marginLeft, _marginTop,
            _largestMessageLength * _characterWidth + 2 * _padding,
            2 * _padding + _numberOfMessages * _characterHeight);

        /// <summary>The label's rectangle inside the box.</summary>
        public UIRect LabelRect => new UIRect(_marginLeft + _padding, _marginTop + _padding,
            _largestMessageLength * _characterWidth, _numberOfMessages * _characterHeight);

        protected override void OnAfterUpdate() => Draw();

        /// <summary>Replaces the stack with one message (the longest length is kept).</summary>
        public virtual void SetMessage(string newMessage)
        {
            _messageStack = newMessage ?? "";
            _numberOfMessages = 1;
        }

        public virtual void AddMessage(string newMessage)
        {
            newMessage ??= "";
            if (_messageStackHasBeenDisplayed)
            {
                _messageStack = "";
                _messageStackHasBeenDisplayed = false;
                _numberOfMessages = 0;
                _largestMessageLength = 0;
            }
            _messageStack = _messageStack + newMessage + "\n";
            if (newMessage.Length > _largestMessageLength) _largestMessageLength = newMessage.Length;
            _numberOfMessages++;
        }

        /// <summary>Draws the box and the messages, when the debug overlay is on.</summary>
        public virtual void Draw()
        {
            var world = World.Running;
            if (world.Rendering.CollectDebugLines && _numberOfMessages > 0)
            {
                world.UI.DrawBox(BoxRect, BoxColor);
                world.UI.DrawLabel(LabelRect, _messageStack, TextColor, _fontSize);
            }
            _messageStackHasBeenDisplayed = true;
        }
    }
}
