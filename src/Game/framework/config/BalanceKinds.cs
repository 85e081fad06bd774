namespace Rivetmoor.Game.Framework;

/// <summary>Effect kinds of the tech tree, summed per kind by the tech-tree model. 9 marks a room node and is not a kind.</summary>
public enum KejiType
{
    xiaoshou = 1,
    jiagong = 2,
    caigou = 3,
    zhuabiche = 4,
    chache = 5,
    cangkuchache = 6,
    wupingshengji = 7,
    lingjianxiaohao = 8,
    jianzaoshijian = 10,
    yuangongsudu = 11,
}

/// <summary>Bonus kinds of the owner level, looked up in the current level's row.</summary>
public enum ZhujueType
{
    Shouyi = 1,
    KejiSpeed = 2,
    CaigouSpeed = 3,
    ZhaoPinSpeed = 4,
    ZhandouTili = 5,
    ZhandouGongji = 6,
    Jianzhugongren = 7,
}
