using Zelm.Board.Level;
using Zelm.Board.Missions;
using Zelm.Board.Services;
using Zelm.Board.Systems.Belts;
using Zelm.Board.Systems.Generators;

namespace Zelm.Board.Systems;

/// <summary>Builds a level's belts, generators and gold bars from its parsed system and mission strings.</summary>
public sealed class BoardSystemsBuilder : IBoardSystemsBuilder
{
    public IBeltSystem? BuildBelts(Cells.Board board, IReadOnlyList<BeltItemData> belts) => BeltSystem.Build(board, belts);

    public IGeneratorSystem? BuildGenerators(Cells.Board board, IReadOnlyList<GeneratorItemData> generators) =>
        GeneratorSystem.Build(board, generators);

    public IGoldBarMission? BuildGoldBarMission(Cells.Board board, MissionData mission) => GoldBarMissionBuilder.Build(board, mission);
}
