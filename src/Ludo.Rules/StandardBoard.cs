namespace Ludo.Rules;

/// <summary>
/// The game's own board, in the block-name grammar of <see cref="BoardNames"/>: the shared track
/// in Blue's order, then each team's home column and finish. The desktop's layout names its
/// blocks from this list, so a host without the scene plays on exactly the board players see.
/// </summary>
public static class StandardBoard
{
    /// <summary>The blocks' names, block i being <see cref="BlockNames"/>[i].</summary>
    public static readonly string[] BlockNames =
    [
        "B1_R40_G27_Y14_5", "B2_R41_G28_Y15_7", "B3_R42_G29_Y16_6", "B4_R43_G30_Y17_6",
        "B5_R44_G31_Y18_5", "B6_R45_G32_Y19_5", "B7_R46_G33_Y20_5", "B8_R47_G34_Y21_5",
        "B9_R48_G35_Y22_3", "B10_R49_G36_Y23_5", "B11_R50_G37_Y24_5", "B12_R51_G38_Y25_4",
        "B13_R_G39_Y26_4", "B14_R1_G40_Y27_1", "B15_R2_G41_Y28_4", "B16_R3_G42_Y29_4",
        "B17_R4_G43_Y30_4", "B18_R5_G44_Y31_4", "B19_R6_G45_Y32_3", "B20_R7_G46_Y33_3",
        "B21_R8_G47_Y34_2", "B22_R9_G48_Y35_3", "B23_R10_G49_Y36_1", "B24_R11_G50_Y37_1",
        "B25_R12_G51_Y38_1", "B26_R13_G_Y39_1", "B27_R14_G1_Y40_2", "B28_R15_G2_Y41_2",
        "B29_R16_G3_Y42_2", "B30_R17_G4_Y43_3", "B31_R18_G5_Y44_3", "B32_R19_G6_Y45_4",
        "B33_R20_G7_Y46_4", "B34_R21_G8_Y47_4", "B35_R22_G9_Y48_1", "B36_R23_G10_Y49_4",
        "B37_R24_G11_Y50_4", "B38_R25_G12_Y51_4", "B39_R26_G13_Y_5", "B40_R27_G14_Y1_3",
        "B41_R28_G15_Y2_5", "B42_R29_G16_Y3_5", "B43_R30_G17_Y4_5", "B44_R31_G18_Y5_5",
        "B45_R32_G19_Y6_5", "B46_R33_G20_Y7_6", "B47_R34_G21_Y8_6", "B48_R35_G22_Y9_4",
        "B49_R36_G23_Y10_7", "B50_R37_G24_Y11_8", "B51_R38_G25_Y12_8", "B_R39_G26_Y13_8",
        "B52_R_G_Y_7", "B53_R_G_Y_7", "B54_R_G_Y_6", "B55_R_G_Y_6",
        "B56_R_G_Y_5", "B57_R_G_Y_5", "B_R52_G_Y_4", "B_R53_G_Y_4",
        "B_R54_G_Y_4", "B_R55_G_Y_4", "B_R56_G_Y_4", "B_R57_G_Y_4",
        "B_R_G52_Y_1", "B_R_G53_Y_2", "B_R_G54_Y_2", "B_R_G55_Y_3",
        "B_R_G56_Y_3", "B_R_G57_Y_4", "B_R_G_Y52_4", "B_R_G_Y53_4",
        "B_R_G_Y54_4", "B_R_G_Y55_4", "B_R_G_Y56_4", "B_R_G_Y57_4",
    ];

    /// <summary>Each team's start block and the block eight steps beyond it.</summary>
    public static readonly string[] SafeBlockNames =
    [
        "B1_R40_G27_Y14_5",
        "B9_R48_G35_Y22_3",
        "B14_R1_G40_Y27_1",
        "B22_R9_G48_Y35_3",
        "B27_R14_G1_Y40_2",
        "B35_R22_G9_Y48_1",
        "B40_R27_G14_Y1_3",
        "B48_R35_G22_Y9_4",
    ];

    /// <summary>The board the names give.</summary>
    public static Board Board { get; } = BoardNames.Read(BlockNames, SafeBlockNames);
}
