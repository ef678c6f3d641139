/*
 * Checks how BoardNames.Read turns block names into one path per team, the safe blocks and the
 * home columns. The tests start from ClassicBoard's names, damage one or more of them and compare
 * the resulting paths with the intact ones. A name's fields hold the block's number on each team's
 * path, and number n normally ends up at index n - 1. Some damage merely changes the paths, while
 * a missing field or a number outside the board also adds a line to the problems list.
 */
using System.Text.RegularExpressions;

namespace Ludo.Rules.Tests;

public sealed class BoardTests
{
    private const int Blue = 0;
    private const int Red = 1;
    private const int Green = 2;
    private const int Yellow = 3;

    [Fact]
    public void TheClassicBoardHasFourPathsOf57OverOneSharedTrack()
    {
        var names = ClassicBoard.Names();
        var board = ClassicBoard.Read();

        Assert.Equal(76, board.BlockCount);
        for (var team = 0; team < Board.Teams; team++)
        {
            Assert.Equal(MatchRules.PathLength, board.PathOf(team).Length);
            Assert.Equal(56, board.FinishOf(team));
            Assert.Equal(51, board.HomeColumnOf(team));

            // Each start block lies 13 blocks on from the one before it, on Blue's path.
            Assert.Equal(board.BlockAt(Blue, 13 * team), board.BlockAt(team, 0));
        }

        // The indices are the name's numbers less one: 22, 9, 48 and 35 give 21, 8, 47 and 34.
        var star = Array.IndexOf(names, "B22_R9_G48_Y35_3");
        Assert.Equal([21, 8, 47, 34], Enumerable.Range(0, 4).Select(team => board.PathOf(team).IndexOf(star)));
        Assert.Equal(8, board.SafeBlocks.Length);
        Assert.True(board.IsSafe(star));
        Assert.False(board.IsSafe(board.BlockAt(Blue, 1)));

        // The square before Blue's start is no square of Blue's.
        Assert.Equal(-1, board.PathOf(Blue).IndexOf(ClassicBoard.Track(52)));
    }

    public static TheoryData<string, Func<string[], string[]>, Action<Board, string[]>> DamagedBoards => new()
    {
        {
            "a Blue number skipped shortens Blue's path, the later blocks one index lower",
            names => Renamed(names, "B30_R17_G4_Y43_2", "B_R17_G4_Y43_2"),
            (board, names) =>
            {
                // With number 30 gone the path closes up: 57 blocks become 56, and the block
                // numbered 31 moves from index 30 to 29.
                Assert.Equal(56, board.PathOf(Blue).Length);
                Assert.Equal(Array.IndexOf(names, "B31_R18_G5_Y44_2"), board.BlockAt(Blue, 29));
                Assert.Equal(57, board.PathOf(Red).Length);
            }
        },
        {
            "of two blocks with one number the later takes the place",
            names => Renamed(names, "B31_R18_G5_Y44_2", "B30_R18_G5_Y44_2"),
            (board, names) =>
            {
                // Both blocks claim Blue's number 30. The one later in the list is kept at index
                // 29, and with number 31 now unused the path is one shorter.
                Assert.Equal(Array.IndexOf(names, "B30_R18_G5_Y44_2"), board.BlockAt(Blue, 29));
                Assert.Equal(56, board.PathOf(Blue).Length);
            }
        },
        {
            "a field that is no number leaves the block off that path only",
            names => Renamed(names, "B30_R17_G4_Y43_2", "B30_Rx_G4_Y43_2"),
            (board, names) =>
            {
                Assert.Equal(56, board.PathOf(Red).Length);
                Assert.Equal(57, board.PathOf(Green).Length);
                Assert.Equal(Array.IndexOf(names, "B30_Rx_G4_Y43_2"), board.BlockAt(Blue, 29));
            }
        },
        {
            "the letter is not read: any first character, a sign and spaces are taken",
            names => Renamed(names, "B30_R17_G4_Y43_2", "Q +30 _R17_G4_Y43_2"),
            (board, names) => Assert.Equal(Array.IndexOf(names, "Q +30 _R17_G4_Y43_2"), board.BlockAt(Blue, 29))
        },
        {
            "a block named like a safe one with another drawing order is not safe",
            names => Renamed(names, "B9_R48_G35_Y22_3", "B9_R48_G35_Y22_4"),
            (board, names) =>
            {
                // Safety goes by the whole name, last field included, so one of the eight safe
                // names finds no block. Index 8 is Blue's number 9.
                Assert.Equal(7, board.SafeBlocks.Length);
                Assert.False(board.IsSafe(board.BlockAt(Blue, 8)));
            }
        },
        {
            "a shared last block leaves a team no home column of its own",
            names => Renamed(names, "B_R_G_Y57_2", "B_R14_G_Y57_2"),
            (board, names) => Assert.Equal(57, board.HomeColumnOf(Yellow))
        },
    };

    [Theory]
    [MemberData(nameof(DamagedBoards))]
    public void ADamagedBoardGivesThePathsItsNamesGive(string damage, Func<string[], string[]> damaged, Action<Board, string[]> check)
    {
        var names = damaged(ClassicBoard.Names());
        var problems = new List<string>();

        var board = BoardNames.Read(names, ClassicBoard.SafeNames, problems);

        Assert.False(string.IsNullOrEmpty(damage));
        check(board, names);
        // None of these damages is reported, not even the field that is no number; the paths just
        // come out differently.
        Assert.Empty(problems);
    }

    /// <summary>
    /// With 76 blocks the numbers run from 0 to 75. The first name lacks both Green and Yellow yet
    /// gives a single line; Green's path stands for the two in the length check.
    /// </summary>
    [Theory]
    [InlineData("B30_R17", Green, "Block B30_R17 has 2 of the four colour fields; the missing ones are skipped")]
    [InlineData("B30_R99_G4_Y43_2", Red, "Block B30_R99_G4_Y43_2: number 99 in field 2 is outside the board (0 to 75); field skipped")]
    [InlineData("B30_R-1_G4_Y43_2", Red, "Block B30_R-1_G4_Y43_2: number -1 in field 2 is outside the board (0 to 75); field skipped")]
    public void WhatCannotBePlacedIsSkippedWithOneLine(string name, int shortened, string line)
    {
        var names = Renamed(ClassicBoard.Names(), "B30_R17_G4_Y43_2", name);
        var problems = new List<string>();

        var board = BoardNames.Read(names, ClassicBoard.SafeNames, problems);

        Assert.Equal([line], problems);
        Assert.Equal(Array.IndexOf(names, name), board.BlockAt(Blue, 29));
        Assert.Equal(56, board.PathOf(shortened).Length);
    }

    [Fact]
    public void ABoardWithoutBlocksForATeamGivesItNoPath()
    {
        var names = ClassicBoard.Names().Select(name => Regex.Replace(name, "_G[0-9]+", "_G")).ToArray();

        var board = BoardNames.Read(names, [], null);

        // An empty path is a valid result: the finish is then -1, and so is the landing of a piece
        // that rolls a six at home.
        Assert.Equal(0, board.PathOf(Green).Length);
        Assert.Equal(-1, board.FinishOf(Green));
        Assert.Equal(-1, MatchRules.Landing(board, Green, -1, 6));
    }

    /// <summary>
    /// Changes the given array in place and returns it. ClassicBoard.Names builds a new array per
    /// call, so one case cannot spoil another. The name to replace has to exist, or the test would
    /// run on an undamaged board.
    /// </summary>
    private static string[] Renamed(string[] names, string from, string to)
    {
        var index = Array.IndexOf(names, from);
        Assert.True(index >= 0, from);
        names[index] = to;
        return names;
    }
}
