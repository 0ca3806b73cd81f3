namespace Modules.Core.Modules.Scripts.Model.User;

public sealed partial class UserModel
{
    /// <summary>A timed bonus: the percent on top of 100 and its end as UTC ticks.</summary>
    public sealed class BonusTime
    {
        /// <summary>The bonus in percent on top of 100 (×1.5 is stored as 50).</summary>
        public float AddPercentes { get; set; }

        /// <summary>The end of the bonus: 100-nanosecond ticks since 0001-01-01 00:00 UTC.</summary>
        public long EndTime { get; set; }
    }
}
