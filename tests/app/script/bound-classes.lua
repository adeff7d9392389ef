-- Uses everything that scripts are promised. BindingTests runs each case as a routine, in the scene written there.
local cases = {}

local function same(actual, expected)
    if actual ~= expected then
        error(("expected %s, got %s"):format(tostring(expected), tostring(actual)), 2)
    end
end

local function fails(text, action)
    local ok, problem = pcall(action)
    if ok or not problem:find(text, 1, true) then
        error(("expected an error with '%s', got %s"):format(text, tostring(problem)), 2)
    end
end

local function has_methods(owner, names)
    for name in names:gmatch("%w+") do
        same(name .. " is a " .. type(owner[name]), name .. " is a function")
    end
end

local function keeps(owner, fields)
    for name, value in pairs(fields) do
        owner[name] = value
        same(owner[name], value)
    end
end

-- Waits for the callback of a request, and gives what it was called with.
local function await(request)
    local answer
    request(function(value) answer = { value } end)
    while not answer do
        coroutine.yield()
    end
    return answer[1]
end

local function bridge()
    return Scenes.Find("Panel"):GetComponent(ComponentType.ObjectLuaBridge)
end

function cases.values()
    same(Object() == Object(), false)
    same((Vector2(1, 2) + Vector2(2, 2)):Length(), 5)
    same(2 * -Vector3(1, 2, 3), Vector3(-2, -4, -6))
    same((Vector4(2, 4, 6, 8) / 2 - Vector4.One).W, 3)
    same(Quaternion.Identity.W, 1)
    same(Color.Lerp(Color.Black, Color.White, 0.5), Color(0.5, 0.5, 0.5))
    same(ByteColor(255, 255, 255):ToColor(), Color.White)
    fails("does not take", function() ByteColor(256, 0, 0) end)
    same(MathF.Sqrt(16), 4)

    local point = Vector2.Zero
    point.X = 3
    same(point, Vector2(3, 0))

    local list = ListOfInt32()
    list:Add(4)
    list:Add(5.0)
    list[0] = 6
    same(#list .. list[0] .. list[1], "265")
    fails("does not take", function() list:Add(0.5) end)
end

function cases.engine_services()
    Prefs.SetInt("n", 3)
    Prefs.SetString("s", "黄昏")
    same(Prefs.GetInt("n") .. Prefs.GetString("s") .. Prefs.GetInt("none", 7), "3黄昏7")
    Log.Info("from a script")
    assert(Assets.Load(TextAsset, "AndroidAppConfig").Text:find("ChannelName"))

    local began = Time.Now
    coroutine.yield(Wait.Seconds(0.5))
    assert(math.abs(Time.Now - began - 0.5) < 0.02)
end

function cases.objects_and_components()
    local parent = SceneObject("Parent")
    local child = SceneObject("Child", parent)
    parent.Transform.Position = Vector2(1, 2)
    same(child.Transform.Position.Y, 2)
    assert(rawequal(child.Parent, parent))

    local label = child:Add(Text)
    keeps(label, { Enabled = false, Value = "你好" })
    same(label:IsNotNull(), true)

    parent:Destroy()
    coroutine.yield()
    coroutine.yield()
    for _, gone in ipairs({ parent, child.Transform, label }) do
        same(gone:IsNull(), true)
        same(gone:IsNotNull(), false)
    end
    same(LuaInterface.IsNull(nil), true)
end

function cases.lookups()
    local panel, label = Scenes.Find("Panel"), Scenes.Find("Ok/Label"):GetComponent("Text")
    for _, origin in ipairs({ panel, bridge() }) do
        same(origin:GetComponent(ComponentType.Text), nil)
        same(origin:GetComponentInChildren(7).Value, "标题")
        same(#origin:GetComponentsInChildren("Text"), 2)
        same(origin:GetComponentsInChildren("Text")[1], label)
        same(#origin:GetComponentsInChildren("Graphic"), 4)
        same(#origin:GetComponentsInChildren("Slider"), 0)
        for _, lookup in ipairs({ "", "InParent", "InChildren", "sInChildren" }) do
            same(origin["GetComponent" .. lookup](origin, 24), nil)
            same(origin["GetComponent" .. lookup](origin, -1), nil)
        end
    end
    same(label:GetComponentInParent("Canvas").Name, "Panel")
    same(label.SceneObject:GetComponentInParent("Button").Name, "Ok")
end

function cases.enumerations()
    local kinds = [[Canvas UIRectangle Animator Graphic MaskGraphic CanvasScaling UIHitTester Text InputField Button
        Image TextureImage ScrollArea Scrollbar Toggle ToggleGroup GridArrangement ContentFitter Slider UIGroup
        SoundSource ObjectLuaBridge DynamicScrollView DynamicScrollViewCell]]
    for class, names in pairs({ [ComponentType] = kinds, [EnAdType] = "None Unity Google ChuanShanJia" }) do
        local number = 0
        for name in names:gmatch("%w+") do
            same(LuaInterface.ToInt(class[name]), number)
            same(class(number), class[name])
            same(class(name), class[name])
            number = number + 1
        end
    end
    fails("does not take", function() EnAdType("Nobody") end)
    same(LuaInterface.ToInt(7), 0)
    fails("ArgumentNullException", function() LuaInterface.ToInt(nil) end)
end

function cases.delegates()
    local heard
    local function hear(...) heard = table.pack(...) end
    for kind, value in pairs({
        [ActionOfString] = "字", [ActionOfBoolean] = false, [ActionOfInt32] = 3, [ActionOfSingle] = 0.5,
        [ActionOfDouble] = 0.1,
    }) do
        kind(hear)(value)
        same(heard[1], value)
    end

    fails("does not take", function() ActionOfInt64(hear) end) -- scripts may call one, but not be one

    Action(hear)()
    same(heard.n, 0)
    ActionOfInt32AndSceneObject(hear)(2, Scenes.Find("Ok"))
    same(heard[1] .. heard[2].Name, "2Ok")
    same(FuncOfDoubleAndDoubleAndDouble(math.max)(1.5, 2.5), 2.5)
end

function cases.controls()
    local parts = bridge()
    keeps(parts:GetComponentFromChildObj("UIRectangle", "Ok"), { Size = Vector2(30, 40) })
    keeps(parts:GetComponentFromChildObj("Image", "Ok"), { Fill = 0.25 })
    keeps(parts:GetComponentFromChildObj("TextureImage", "Picture"), { Color = Color.Black })

    local animator = parts:GetComponentFromSelf("Animator")
    animator:Play("pop")
    same(animator.Current, "pop")

    local clicks, button = 0, parts:GetComponentFromChildObj("Button", "Ok")
    local function count() clicks = clicks + 1 end
    button.OnClick:AddListener(count)
    button.OnClick:Invoke()
    button.OnClick:RemoveListener(count)
    button.OnClick:Invoke()
    same(clicks, 1)
    button.OnClick = count
    button.OnClick:Invoke()
    same(clicks, 2)
end

function cases.object_bridge()
    local parts = bridge()
    parts:InitWidgets()
    same(parts:GetGameObjectFromChildObj("Title").Name, "Title") -- the first of two links with this name
    same(parts:GetGameObjectFromChildObj("Nothing"), nil)
    same(parts:GetComponentFromChildObj("Text", "Nothing"), nil)
    same(parts:GetComponentFromChildObj(24, "Title"), nil)

    parts:GetGameObjectFromChildObj("Ok"):DestroyNow()
    same(parts:GetGameObjectFromChildObj("Ok"):IsNull(), true)
    fails("destroyed", function() parts:GetComponentFromChildObj("Button", "Ok") end)

    local other = SceneObject("Other"):Add(ObjectLuaBridge)
    other:Delete()
    parts:DeleteDelay(1)
    coroutine.yield(Wait.Seconds(0.9))
    same(other:IsNull(), true)
    same(parts:IsNull(), false)
    coroutine.yield(Wait.Seconds(0.2))
    same(parts:IsNull(), true)
end

function cases.scroll_view()
    local list, filled = bridge():GetComponentFromChildObj("DynamicScrollView", "List"), {}
    keeps(list, {
        prefab = list.prefab, itemWidth = 1, itemHeight = 1, ySpacing = 2, xSpacing = 3, xStartOffset = 4,
        alignCenter = false, AddWidth = 5, additionalRender = 1,
    })
    list.OnFill = function(index, cell) filled[index] = cell:GetComponent("DynamicScrollViewCell") end
    list:InitData(100, true)
    list:Refresh(true)
    assert(filled[0] and not filled[50])

    list:ScrollTo(50)
    coroutine.yield(Wait.Seconds(0.1))
    list:ScrollToWithDuration(80, 0.1)
    coroutine.yield(Wait.Seconds(0.3))
    assert(filled[50] and filled[80])
end

function cases.typewriter()
    local title = Scenes.Find("Title")
    local writer, label = title:Get(TypeTextComponent), title:GetComponent("Text")
    writer:FindLabel()
    await(function(done)
        writer:SetOnComplete(done)
        writer:SetText("黄昏", 0.05)
        same(label.Value, "黄")
    end)
    same(label.Value, "黄昏")

    writer:SetText("哨音")
    same(writer:IsSkippable(), true)
    writer:SkipTypeText()
    same(label.Value, "哨音")
    coroutine.yield(writer:TypeText("完"))
    same(label.Value, "完")
end

function cases.script_interface()
    same(LuaInterface.IsiOS(), false)
    same(LuaInterface.IsAndroid(), true)
    same(LuaInterface.IsAllowAppTracking(), false)

    LuaInterface.SaveString("name", "骑士")
    same(LuaInterface.LoadString("name"), "骑士")
    LuaInterface.RemoveString("name")
    same(LuaInterface.LoadString("name"), nil)

    same(await(function(done) LuaInterface.GetJsonAsync(SERVER .. "/list", done) end), "[1]")
    same(await(function(done) LuaInterface.PostJsonAsync(SERVER .. "/echo", '"字"', done) end), '"字"')
    same(await(function(done) LuaInterface.GetJsonAsync(SERVER .. "/missing", done) end), nil)
end

function cases.configuration_and_resources()
    local app = AppConfig.Inst
    has_methods(app, "Init WriteConfig")
    keeps(app, {
        BundleName = "b", ChannelName = "Development", ProductName = "p", Privacy = false, MarketUrl = "m",
        CustomKey = "k", Lang = "l", VERSION = "3.1.4", GameIdentifier = "g",
    })
    same(app:GetMajorVersion(), 3)
    same(app:IsDevelopmentChannel(), true)
    same(type(app.IsChinese), "boolean")
    same(AppConfig().VERSION, nil)

    keeps(KivResMgr.Inst, { DEBUG_BUNDLE = true })
    assert(KivResMgr.Inst:LoadLuaCode("Main"):find("gc_time"))
    fails("no bundle has a template", function() KivResMgr.Inst:Instantiate("templates/nothing") end)
end

function cases.utilities()
    has_methods(KivUtils, [[GetDayOfWeek IsWeekend GetNowTimestamp13 IsChineseRegion IsiOS IsAndroid IsEditor
        RequestRateApp IsRuntimeEditor DirectoryCopy GetMD5HashFromFile LoadScene GetPinduoduoTimestamp
        GetXiaomiTimestamp GetContentLength]])
    local now = KivUtils.UnixTimestamp2DateTime(KivUtils.NowTimestamp)
    same(KivUtils.DateTime2UnixTimestamp(now), KivUtils.GetNowTimestamp())
    same(KivUtils.DayDiffOfNow(KivUtils.GetFutureDate(now, -2)), 2)
    same(KivUtils.Keep2Decimal(1.259), 1.25)
    same(KivUtils.ToJson({ levels = { 1, 2 } }), '{"levels":[1,2]}')
    KivUtils.SaveStrDataToLocal("key", "value")
    same(KivUtils.LoadStrDataFromLocal("key"), "value")
    same(await(KivUtils.GetTaobaoTimestamp), -1)
end

function cases.ads_and_analytics()
    local ads, heard = AdsManager.Instance, nil
    has_methods(ads, "ShowBannerWithPos ShowBanner HideBanner ShowInterstitial HandleOnAdClosed HandleRewardedAdClosed")
    same(ads:IsRewardLoaded(), false)
    ads:ShowRewardedVideo(function(watched) heard = watched end)
    ads.callback(true)
    same(heard, true)
    keeps(ads, { callback = ActionOfBoolean(print) })
    keeps(AdsManager, { Instance = AdsManager() })

    keeps(UnityADData(), { iosGameId = "i", androidGameId = "a", allowTracking = true, testMode = true })
    same(UnityADData("i", "a", false, true).androidGameId, "a")
    local mediation = ToponData()
    keeps(mediation, { appId = "a", appKey = "k", rewardVideoPlacementId = "p" })
    fails("OutOfRange", function() KivAD.Inst:ShowRewardedAd(nil) end)
    KivAD.Inst:AddADAgent("ChuanShanJia", mediation)
    same(await(function(done) KivAD.Inst:ShowRewardedAd(done) end), true)
    same(KivAD.Inst.adPlayData, nil)

    keeps(TalkingDataModuleData(), { appId = "a", channelName = "c" })
    has_methods(KivAnalyst.Inst, "TrackEvent OnBeginLevel OnCompleteLevel OnFailedLevel")
    KivAnalyst.Inst:Init(TalkingDataModuleData("app", "channel"))
    KivAnalyst.Inst:OnReward(100, "level")
end

function cases.only_what_is_public_and_not_left_out()
    same(KivAD.Inst.adSequence, nil)
    same(NoSuchClass, nil)
    same(Object():GetType().IsArray, false)
    same(Object():GetType().IsSZArray, nil)
end

return cases
