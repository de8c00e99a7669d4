namespace City;

/// <summary>The resource half of the rule book: where each resource is read, the cost conversion and the cost checks.</summary>
public static partial class CityConstants
{
    public static readonly Dictionary<CityResType, CityResConfig> ResConfig = BuildResTable();

    /// <summary>FreePopulation, TaxCoin, Food, Iron, Coin (the cost indices 0-4), then IronOld.</summary>
    public static readonly List<CityResConfig> ResConfigList = new()
    {
        ResConfig[CityResType.FreePopulation],
        ResConfig[CityResType.TaxCoin],
        ResConfig[CityResType.Food],
        ResConfig[CityResType.Iron],
        ResConfig[CityResType.Coin],
        ResConfig[CityResType.IronOld],
    };

    public static CityResConfig GetResConfig(CityResType resType) => ResConfig[resType];

    public static CityResConfig GetResConfig(int resIndex) => ResConfigList[resIndex];

    public static CityResType NotEnoughToResType(int index) => ResConfigList[index].ResType;

    /// <summary>The cost of a row: its population cost plus every (type, _, amount) triple of its price list.</summary>
    public static CityResCost InitCost(Configs.ICityBuildingBaseConf config)
    {
        var cost = CityResCost.Zero;
        cost.Population = config.PopulationCost;
        var price = config.Price2;
        for (var i = 0; i + 2 < price.Count; i += 3)
        {
            var index = GetResConfig((CityResType)price[i]).Index;
            cost[index] = NumberConvert.ClampToInt((long)cost[index] + price[i + 2]);
        }

        return cost;
    }

    /// <summary>The first resource (in cost order) of which the player owns less than the cost; a negative stock counts as 0.</summary>
    public static CostEnough IsNotEnough(CityResCost cost)
    {
        for (var i = 0; i < CityResCost.UseCount; i++)
        {
            // A stock reads as at least 0, so a part the cost does not charge is always enough: it is not
            // read (the tax coin is asked of the scripts, and previews test every painted cell).
            var price = cost[i];
            if (price <= 0)
            {
                continue;
            }

            var owned = MathF.Max(ResConfigList[i].GetValue(), 0f);
            if (owned < price)
            {
                return (CostEnough)i;
            }
        }

        return CostEnough.Enough;
    }

    public static void ShowCostEnoughMessage(CostEnough failed) => CityServices.ShowToast(CityServices.Localize("err_1001"));

    /// <summary>Lacking workers opens the production-rate panel; lacking anything else asks the scripts' obtain dialog.</summary>
    public static void ShowObtainPanel(CostEnough failed, CityResCost cost, Action? confirmBuild)
    {
        if (failed == CostEnough.Enough)
        {
            return;
        }

        var lacking = NotEnoughToResType((int)failed);
        if (GetResConfig(CityResType.FreePopulation).GetValue() < cost.Population && cost.Population > 0)
        {
            CityServices.OpenProduceRatePanel(confirmBuild);
            return;
        }

        CityServices.CallLua("CSBridgeObtainRes", new object?[]
        {
            (int)lacking,
            (int)CityResType.Iron, Lack(cost.Wood, CityResType.Iron),
            (int)CityResType.Food, Lack(cost.Food, CityResType.Food),
            (int)CityResType.Coin, Lack(cost.Coin, CityResType.Coin),
            (int)CityResType.TaxCoin, Lack(cost.TaxCoin, CityResType.TaxCoin),
        });
    }

    public static void ShowAddTipPrepare()
    {
        var produce = CityServices.ResourceProduce();
        if (produce != null)
        {
            produce.ShowHarvestTip = true;
        }

        var require = CityServices.RequireData();
        if (require != null)
        {
            require.ShowHarvestTip = true;
        }
    }

    /// <summary>Posts the finish-building tip when production rose, then resets the production changes.</summary>
    public static void ShowAddTip()
    {
        var population = NumberConvert.ClampToInt(GetResConfig(CityResType.FreePopulation).GetValueAdd());
        var produce = CityServices.ResourceProduce();
        var wood = Math.Max(produce?.WoodSpeedAdd ?? 0, 0);
        var food = Math.Max(produce?.FoodSpeedAdd ?? 0, 0);
        var coin = Math.Max(produce?.CoinSpeedAdd ?? 0, 0);
        var training = Math.Max(produce?.SoldierTrainingSpeedAdd ?? 0, 0);
        var wounded = Math.Max(produce?.WoundedSoldiersLimitAdd ?? 0, 0);
        if ((long)population + wood + food + coin + training + wounded > 0)
        {
            CityServices.PostFinishBuildingTip(population, food, wood, coin, training, wounded);
        }

        if (produce != null)
        {
            produce.WoodSpeedAdd = 0;
            produce.FoodSpeedAdd = 0;
            produce.CoinSpeedAdd = 0;
            produce.SoldierTrainingSpeedAdd = 0;
            produce.WoundedSoldiersLimitAdd = 0;
        }
    }

    private static long Lack(int cost, CityResType type) => Math.Max(cost - GetResConfig(type).GetValue(), 0);

    private static Dictionary<CityResType, CityResConfig> BuildResTable()
    {
        static ICityRequireRecord? Require() => CityServices.RequireData();
        static ICityResourceRecord? Res() => CityServices.Resource();
        static Func<int, bool> ZonesOf(BuildingType type) =>
            id => CityServices.Store()?.areaDatas[(int)type - 1].ContainsKey(id) ?? false;

        return new Dictionary<CityResType, CityResConfig>
        {
            [CityResType.FreePopulation] = new CityFoodResConfig
            {
                ResType = CityResType.FreePopulation, Index = 0, UIRectIndex = 0, ShowInUI = true, GetEffect = "ResTemp",
                GetValue = () => Require()?.freePopulation ?? 0,
                GetValueAdd = () => Require()?.freePopulationAdd ?? 0,
            },
            [CityResType.Iron] = new CityFoodResConfig
            {
                ResType = CityResType.Iron, Index = 3, UIRectIndex = 2, ShowInUI = true, GetEffect = "ResTemp",
                GetValue = () => Res()?.rssOil ?? 0,
                GetValueAdd = () => Res()?.OilAdd ?? 0,
                IsProduceBuildExist = ZonesOf(BuildingType.Factory),
                nameKey = "obtainPR_money01",
                getResNameKey = "obtainPR_money02",
                getResDescKey = "obtainPR_money03",
            },
            [CityResType.Food] = new CityFoodResConfig
            {
                ResType = CityResType.Food, Index = 2, UIRectIndex = 1, ShowInUI = true, GetEffect = "ResTemp",
                GetValue = () => Res()?.food ?? 0,
                GetValueAdd = () => Res()?.FoodAdd ?? 0,
                IsProduceBuildExist = ZonesOf(BuildingType.Farm),
                nameKey = "obtainPR_food01",
                getResNameKey = "obtainPR_food02",
                getResDescKey = "obtainPR_food03",
            },
            [CityResType.Coin] = new CityFoodResConfig
            {
                ResType = CityResType.Coin, Index = 4, UIRectIndex = 3, ShowInUI = true, GetEffect = "ResTemp",
                GetValue = () => Res()?.rssIron ?? 0,
                GetValueAdd = () => Res()?.IronAdd ?? 0,
                IsProduceBuildExist = ZonesOf(BuildingType.Commercial),
            },
            [CityResType.IronOld] = new CityResConfig
            {
                // The old iron has a stock of its own: reading "rssIron" here showed the coins a second time
                // in the strip's fifth slot. The record's "coin" amount is where the server keeps it.
                ResType = CityResType.IronOld, Index = 0, UIRectIndex = 0, ShowInUI = false,
                GetValue = () => Res()?.coin ?? 0,
                GetValueAdd = () => Res()?.CoinAdd ?? 0,
            },
            [CityResType.TaxCoin] = new CityFoodResConfig
            {
                ResType = CityResType.TaxCoin, Index = 1, UIRectIndex = 4, ShowInUI = false, GetEffect = "ResTemp",
                GetValue = TaxCoinOwned,
                GetValueAdd = () => Res()?.taxCoinAdd ?? 0,
            },
        };
    }

    // The script call's arguments, boxed once: the call reads them and keeps nothing.
    private static readonly object?[] TaxCoinAsk = [(int)CityResType.TaxCoin];

    // The tax coin lives on the script side; a missing or non-number answer counts as none owned.
    private static long TaxCoinOwned()
    {
        var answer = CityServices.CallLua("CSBridgeGetResource", TaxCoinAsk);
        if (answer is null)
        {
            return 0;
        }

        if (answer is string or bool || answer is not IConvertible number)
        {
            Logger.LogError("CSBridgeGetResource answered a non-number for the tax coin");
            return 0;
        }

        var value = number.ToDouble(System.Globalization.CultureInfo.InvariantCulture);
        return double.IsNaN(value) ? 0 : (long)Math.Clamp(Math.Truncate(value), long.MinValue, long.MaxValue);
    }
}
