/*
 * Drives two sliders so that a change of value stays visible for a moment as the gap between them.
 * A new value is compared with the stored one to choose which layer jumps and which one follows.
 * Each layer is the target of its own tween, so stopping one leaves the other running. Showing and
 * hiding work on the object's scale and active state and do not touch the value.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames
{
    /// <summary>
    /// A two-layer bar: on a loss the front layer drops at once and the back layer trails after a
    /// delay; on a gain the back layer jumps and the front layer follows.
    /// </summary>
    public class InGameLinearAbstractProgressBar : AbstractProgressBar
    {
        internal Slider? _backSlider;
        internal Slider? _frontSlider;
        internal float _fillSpeed = 1f;
        internal float _backSliderDelay = 0.4f;
        internal float _showDuration = 0.3f;
        internal bool _useOneLayer;
        internal bool _hideAtStart;
        internal float _currentValue;

        protected override void OnCreate()
        {
            if (_hideAtStart) Hide(true);
            _backSlider?.SceneObject.SetActive(!_useOneLayer);
            SetValueImmediately(_currentValue);
        }

        public override void SetValueImmediately(float value)
        {
            float v = Math.Clamp(value, 0f, 1f);
            _currentValue = v;
            SetAtOnce(_backSlider, v);
            SetAtOnce(_frontSlider, v);
        }

        public override void SetValue(float value)
        {
            // With one layer the back slider is switched off, so the front one animates straight
            // away, for gains and losses alike.
            if (_useOneLayer)
            {
                Animate(_frontSlider, value, 0f);
            }
            else if (value > _currentValue)
            {
                SetAtOnce(_backSlider, value);
                Animate(_frontSlider, value, _backSliderDelay);
            }
            else
            {
                // An equal value lands here too. With the default settings a drop from 1 to 0.4
                // puts the front at 0.4 at once, while the back waits 0.4 s and then shrinks for
                // 0.6 s.
                SetAtOnce(_frontSlider, value);
                Animate(_backSlider, value, _backSliderDelay);
            }
            // Stored last, because the comparison above needs the previous value.
            _currentValue = Math.Clamp(value, 0f, 1f);
        }

        public override float GetValue() => _currentValue;

        public override Tween Show()
        {
            SceneObject.SetActive(true);
            return Transform.ScaleTo(Vector3.One, _showDuration).SetEase(Ease.OutBack);
        }

        public override Tween? Hide(bool withoutAnimation)
        {
            if (withoutAnimation)
            {
                SceneObject.SetActive(false);
                Transform.LocalScale = Vector3.Zero;
                return null;
            }
            var bar = SceneObject;
            // The object stays active until the shrinking ends, otherwise the animation would not
            // be seen.
            return Transform.ScaleTo(Vector3.Zero, _showDuration).OnComplete(() => bar.SetActive(false));
        }

        static void SetAtOnce(Slider? layer, float value)
        {
            if (layer == null) return;
            // A tween still running on this layer would overwrite the value on its next update.
            Tween.Kill(layer);
            layer.Value = value;
        }

        // Speed-based: the duration follows from the distance to go.
        void Animate(Slider? layer, float target, float delay)
        {
            if (layer == null) return;
            // The new tween starts from wherever the layer stands, and its delay begins again, so
            // losses in quick succession hold the back layer in place until they pause.
            Tween.Kill(layer);
            Tween.To(() => layer.Value, v => layer.Value = v, target, _fillSpeed)
                .SetSpeedBased()
                .SetEase(Ease.Linear)
                .SetDelay(delay)
                .SetTarget(layer);
        }
    }
}
