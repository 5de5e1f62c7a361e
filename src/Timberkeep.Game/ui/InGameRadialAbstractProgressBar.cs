/*
 * Turns a value into a cut angle and writes it to the sprite's material, at once or through a
 * tween targeted at that material. Showing and hiding are separate animations of the transform,
 * which move and scale the bar between its resting place and the raised position. Creation has to
 * record the resting position and fetch the material first, since the later steps depend on both.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames
{
    /// <summary>
    /// A radial bar drawn as an arc: the material parameter "_Arc2" is the cut angle in degrees,
    /// 0 for a full bar and 360 for an empty one.
    /// </summary>
    public class InGameRadialAbstractProgressBar : AbstractProgressBar
    {
        public static readonly int Arc2PropertyIn = Material.PropertyToId("_Arc2");

        internal SpriteRenderer? _progressBar;
        internal float _fillSpeed = 360f;
        internal float _moveUpAmount = 1f;
        internal float _scaleUpFactor = 1f;
        internal float _showDuration = 0.15f;
        internal bool _hideAtStart;
        internal float _currentValue;

        Material? _progressBarMaterial;
        Vector3 _initialLocalPosition;

        /// <summary>The local position when created: the bar hides there and shows <see cref="_moveUpAmount"/> above it.</summary>
        internal Vector3 InitialLocalPosition => _initialLocalPosition;

        protected override void OnCreate()
        {
            _initialLocalPosition = Transform.LocalPosition;
            _progressBarMaterial = _progressBar?.Material;
            SetValueImmediately(_currentValue);
            // Both branches use the resting position recorded above, so it must be read before
            // either one moves the bar.
            if (_hideAtStart) Hide(true);
            else Show();
        }

        public override void SetValueImmediately(float value)
        {
            _currentValue = Math.Clamp(value, 0f, 1f);
            _progressBarMaterial?.SetFloat(Arc2PropertyIn, CalculateProgressAngle());
        }

        public override void SetValue(float value)
        {
            var material = _progressBarMaterial;
            if (material == null) return;
            Tween.Kill(material);
            // Must be set before the tween is built, because the end angle is calculated from it.
            _currentValue = Math.Clamp(value, 0f, 1f);
            // Starts at the angle now in the material, so an interrupted animation goes on without
            // a jump. At the default speed, going from full to 0.25 covers 270 degrees in 0.75 s.
            Tween.To(() => material.GetFloat(Arc2PropertyIn), a => material.SetFloat(Arc2PropertyIn, a), CalculateProgressAngle(), _fillSpeed)
                .SetSpeedBased()
                .SetTarget(material);
        }

        public override float GetValue() => _currentValue;

        /// <summary>
        /// A value of 0.25 gives 0.75 * 360 = 270 degrees cut away.
        /// </summary>
        public float CalculateProgressAngle() => (1f - _currentValue) * 360f;

        public override Tween Show()
        {
            SceneObject.SetActive(true);
            // Stops earlier tweens of the transform, so two animations do not pull at its position
            // and scale together.
            Transform.KillTweens();
            // The goal is measured from the resting position and not the current one, so repeated
            // calls do not lift the bar higher each time. Join runs the scaling alongside the
            // move.
            return Tween.Sequence()
                .Append(Transform.LocalMoveTo(_initialLocalPosition + Vector3.UnitY * _moveUpAmount, _showDuration).SetEase(Ease.OutBack))
                .Join(Transform.ScaleTo(Vector3.One * _scaleUpFactor, _showDuration).SetEase(Ease.OutBack));
        }

        public override Tween? Hide(bool withoutAnimation)
        {
            Transform.KillTweens();
            if (withoutAnimation)
            {
                SceneObject.SetActive(false);
                Transform.LocalScale = Vector3.Zero;
                // Back to rest, so the next showing rises from the same place as after an animated
                // hide.
                Transform.LocalPosition = _initialLocalPosition;
                return null;
            }
            var bar = SceneObject;
            return Tween.Sequence()
                .Append(Transform.LocalMoveTo(_initialLocalPosition, _showDuration).SetEase(Ease.InBack))
                .Join(Transform.ScaleTo(Vector3.Zero, _showDuration).SetEase(Ease.InBack))
                .OnComplete(() => bar.SetActive(false));
        }
    }
}
