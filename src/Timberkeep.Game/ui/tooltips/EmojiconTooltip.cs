/*
 * Indexes the configured sprite groups by reaction at start, then plays one bubble at a time. Show
 * resets the visuals, activates the object, picks a random sprite for the reaction and builds a
 * tween sequence that ends by deactivating the object. That sequence is both returned to the
 * caller and kept, so that the next Show can kill it.
 */
using System.Numerics;
using Timberkeep.Engine;
using OrvelGames.Tools;

namespace OrvelGames;

/// <summary>A bubble with a reaction icon: grows and fades in, holds, fades out, then hides its object.</summary>
public sealed class EmojiconTooltip : Behaviour
{
    public SpriteRenderer? _messageBg;
    public SpriteRenderer? _icon;
    public float _showDuration;
    public float _idleDuration;
    public float _hideDuration;
    public float _scaleFactor = 1f;
    public List<EmojiGroup> _emojiGroupContainer = new();
    private readonly Dictionary<EmojiconReactionType, List<Sprite>> _emojiTypeToSpritesDictionary = new();
    [NotCopied] private TweenSequence? _tweenSequence;

    protected override void OnStart()
    {
        // Add throws on a repeated key, so a reaction may appear in only one group. A group with a
        // null list is stored as an empty one.
        foreach (var group in _emojiGroupContainer)
            _emojiTypeToSpritesDictionary.Add(group.type, group.sprites ?? new List<Sprite>());
        ResetProperties();
    }

    public void ResetProperties()
    {
        SceneObject.SetActive(false);
        if (_messageBg != null)
        {
            _messageBg.Transform.LocalScale = Vector3.Zero;
            _messageBg.Color = Color.White.WithAlpha(0f);
        }
        if (_icon != null) _icon.Color = Color.White.WithAlpha(0f);
    }

    public Sprite? GetSprite(EmojiconReactionType type)
    {
        // An unknown reaction and an empty group both give null, and Show then clears the icon's
        // sprite.
        if (!_emojiTypeToSpritesDictionary.TryGetValue(type, out var sprites) || sprites.Count == 0) return null;
        return sprites[Rng.Range(0, sprites.Count)];
    }

    public TweenSequence Show(EmojiconReactionType type)
    {
        ResetProperties();
        SceneObject.SetActive(true);
        if (_icon != null) _icon.Sprite = GetSprite(type);
        // An earlier sequence left running would go on driving the same colours and scale, and its
        // last step would hide the object in the middle of the new show.
        _tweenSequence?.Kill();

        var sequence = Tween.Sequence();
        if (_messageBg != null)
        {
            sequence.Append(_messageBg.Transform.ScaleTo(Vector3.One * _scaleFactor, _showDuration));
            sequence.Join(Fade(_messageBg, 1f, _showDuration));
        }
        if (_icon != null) sequence.Join(Fade(_icon, 1f, _showDuration));
        sequence.AppendInterval(_idleDuration);
        // Taken once, before either insertion, because inserting a fade lengthens the sequence.
        // With 0.2 s to show, 1 s idle and 0.3 s to hide, both fades start at 1.2 s; reading the
        // duration again would start the icon's fade at 1.5 s.
        float hideAt = sequence.Duration;
        if (_messageBg != null) sequence.Insert(hideAt, Fade(_messageBg, 0f, _hideDuration));
        if (_icon != null) sequence.Insert(hideAt, Fade(_icon, 0f, _hideDuration));
        // A step at the end rather than the completion slot, so callers can still add their own.
        sequence.AppendCallback(() => SceneObject.SetActive(false));
        _tweenSequence = sequence;
        return sequence;
    }

    [Button]
    public void TestHappy() => Show(EmojiconReactionType.Happy);

    [Button]
    public void TestSad() => Show(EmojiconReactionType.Sad);

    /// <summary>
    /// Reads the renderer's colour at each step and replaces only its alpha, so the red, green and
    /// blue values are kept.
    /// </summary>
    private static Tween Fade(SpriteRenderer renderer, float alpha, float duration) =>
        Tween.To(() => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration);
}
