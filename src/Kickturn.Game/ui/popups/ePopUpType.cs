namespace JL.UI.PopUp
{
    /// <summary>
    /// The popup types: one popup class and one info record class per assigned value. 11, 21, 22, 27 and 37 are
    /// unassigned and the other values keep their numbers.
    /// </summary>
    public enum ePopUpType
    {
        none = -1,
        basic = 0,
        reward = 1,
        trickList = 2,
        chest = 3,
        spinner = 4,
        dailyreward = 5,
        training = 6,
        chests = 7,
        gameinformation = 8,
        completedobjectives = 9,
        objectiveRewards = 10,
        XPFanfare = 12,
        tutorial = 13,
        skipTutorial = 14,
        tournament = 15,
        regionunlocked = 16,
        network = 17,
        divisionReward = 18,
        divisionLost = 19,
        careerObjectives = 20,
        ingamenews = 23,
        quorrininfo = 24,
        divisioninfo = 25,
        brovpointinfo = 26,
        brovqualified = 28,
        hintquorrin = 29,
        hintgeneral = 30,
        hintmechanic = 31,
        divisionData = 32,
        review = 33,
        superQuorrin = 34,
        superQuorrin2 = 35,
        ageverificationfailed = 36,
        qty = 38,
    }
}
