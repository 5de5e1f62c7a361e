using Timberkeep.Engine;

namespace OrvelGames
{
    /// <summary>Base of the progress bars shown in the game world; values run from 0 to 1.</summary>
    public abstract class AbstractProgressBar : Behaviour
    {
        /// <summary>Shows a new value with the bar's own animation (clamped to 0..1).</summary>
        public abstract void SetValue(float value);

        /// <summary>Shows a new value at once (clamped to 0..1).</summary>
        public abstract void SetValueImmediately(float value);

        /// <summary>The value last set, clamped to 0..1.</summary>
        public abstract float GetValue();

        /// <summary>Pops the bar in.</summary>
        public abstract Tween Show();

        /// <summary>Pops the bar out, or hides it at once (returning null) when asked to.</summary>
        public abstract Tween? Hide(bool withoutAnimation);

        public virtual void Reset() => SetValueImmediately(0f);
    }
}
