using Kickturn.Engine;

// The trick being scored and a finished trick of a combo.
public partial class SkatingScoreHandler
{
    public enum eEndReason { none = 0, grindLost = 1 }

    /// <summary>
    /// The trick being scored: its base and spin points, spins, own multiplier and repeat count. Its points
    /// leave out the combo multiplier. One instance lives as long as the handler.
    /// </summary>
    public class SkatingTrick
    {
        public SkateboardPlayerProfile? currentProfile;
        /// <summary>The trick bonuses of the current brov's mode; null outside brovs.</summary>
        public SkateboardBrovModeDefinition? BrovModeDefinition;
        public long TrickBasePoints;
        /// <summary>Points per half turn.</summary>
        public long TrickSpinPoints;
        /// <summary>Half turns counted so far.</summary>
        public long TrickSpins;
        /// <summary>The trick's own multiplier: speed at the start, switch bonus, growth while held.</summary>
        public float TrickMultiplier = 1f;
        /// <summary>1 plus the current board's boost for the trick's kind; set at every points evaluation.</summary>
        public float TrickBoostMultiplier = 1f;
        /// <summary>The text shown for the trick when it started.</summary>
        public string LocalizedText = "";
        public eTrickType TrickType = eTrickType.none;
        /// <summary>The trick's localization key.</summary>
        public string TrickName = "";
        public int RepeatCount;
        /// <summary>Distance travelled in a grind or manual, or seconds held in a plant beyond the balance delay.</summary>
        public float BalanceDistance;
        public bool inAir;
        public eEndReason endReason = eEndReason.none;

        /// <summary>Clears the points, spins, repeats and distance; keeps the kind, names and references.</summary>
        public void Reset()
        {
            TrickBasePoints = 0;
            TrickSpinPoints = 0;
            TrickSpins = 0;
            RepeatCount = 0;
            BalanceDistance = 0f;
            TrickMultiplier = 1f;
            TrickBoostMultiplier = 1f;
            endReason = eEndReason.none;
        }

        /// <summary>
        /// The trick's points without the combo multiplier: base and spin points, the spin factor of airs, the
        /// stat, brov and board factors, the trick's own multiplier and the repeat penalty, in single precision,
        /// truncated toward zero.
        /// </summary>
        public long GetPoints()
        {
            var tuning = SkateboardGameplayDatabase.Instance;
            var profile = currentProfile;
            bool isAir = TrickType is eTrickType.grab or eTrickType.trick;
            bool isBalance = TrickType is eTrickType.grind or eTrickType.manual or eTrickType.plant;

            float raw = TrickBasePoints + (float)TrickSpinPoints * TrickSpins;
            if (isAir) raw *= 1f + tuning.TrickSpinMultiplier * TrickSpins;

            float stat = 1f;
            if (profile != null)
            {
                stat += profile.NormalizedCombinedGameplaySpeed * tuning.TrickSpeedStatMultiplier;
                if (isBalance) stat += profile.NormalizedCombinedGameplayBalance * tuning.TrickBalanceStatMultiplier;
                else if (isAir) stat += profile.NormalizedCombinedGameplayOllie * tuning.TrickOllieStatMultiplier;
            }

            float board = profile != null && profile.HasBoardBonus ? 1f + tuning.BrovBoardBonus : 1f;
            float outfit = profile != null && profile.HasOutfitBonus ? 1f + tuning.BrovOutfitBonus : 1f;

            float bonus = 1f;
            var bonuses = BrovModeDefinition?.trickBonuses;
            if (bonuses != null)
                foreach (var entry in bonuses)
                    if (entry != null && entry.TrickType == TrickType) bonus = entry.TrickMultiplier;

            TrickBoostMultiplier = 1f + BoardBoost(profile, TrickType);

            float points = stat * (raw * board * outfit) * bonus * TrickMultiplier * TrickBoostMultiplier;
            if (tuning.MaxTrickRepeatCount >= 1)
                points *= 1f - Mathf.Clamp01((float)RepeatCount / tuning.MaxTrickRepeatCount);
            return (long)points;
        }

        /// <summary>The current board's boost for a trick kind; 0 for other kinds or without a board.</summary>
        static float BoardBoost(SkateboardPlayerProfile? aProfile, eTrickType aType)
        {
            // No board chosen is no board, not the database's first one (which would also log every frame).
            if (aProfile == null || string.IsNullOrEmpty(aProfile.CurrentBoardID)) return 0f;
            var board = SkateboardGameDatabase.Instance?.GetBoardDefinition(aProfile.CurrentBoardID);
            if (board == null) return 0f;
            return aType switch
            {
                eTrickType.grab => board.GrabBoost,
                eTrickType.trick => board.KickBoost,
                eTrickType.grind => board.GrindBoost,
                eTrickType.plant => board.PlantBoost,
                eTrickType.manual => board.ManualBoost,
                _ => 0f,
            };
        }
    }

    /// <summary>One finished trick of a combo, as the objective checks see it.</summary>
    public class SkateTrick
    {
        public eTrickType TrickType;
        /// <summary>The trick's localization key.</summary>
        public string TrickName;
        /// <summary>Half turns.</summary>
        public int SpinCount;
        public float BalanceDistance;
        /// <summary>The trick's points without the combo multiplier.</summary>
        public long TrickScore;

        /// <summary>For record readers (a trick-link objective's authored entries): any type until one is read.</summary>
        SkateTrick()
        {
            TrickType = eTrickType.none;
            TrickName = "";
        }

        public SkateTrick(eTrickType aType, string aName, int aSpinCount, float aBalanceDistance, long aScore)
        {
            TrickType = aType;
            TrickName = aName ?? "";
            SpinCount = aSpinCount;
            BalanceDistance = aBalanceDistance;
            TrickScore = aScore;
        }
    }
}
