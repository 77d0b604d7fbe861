namespace PuzzleBox.Engine.UI;

/// <summary>The shapes a <see cref="UiSprite"/> can be.</summary>
public enum UiSpriteKind { Rect, RoundedRect, Circle, Gradient, Icon, Texture }
