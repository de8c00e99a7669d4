-- The scripts' own panel stack, sharing one order of depths with the compiled panel stack: a script
-- panel opens above every open panel of either side, and compiled code asks for the top depth
-- through CSBridgeGetTopCameraDepth. Panels are plain tables; one that has an object template of its
-- own keeps the made object in the table's "gameObject".
local PanelManager = DravikFramework.UI.PanelManager

LuaPanels = LuaPanels or {}

-- Panels that are object templates of their own: a push instantiates the template, a pop destroys it.
-- They draw over the main screen's HUD, whose roots sort below the floor, and take two orders (the
-- panel and its clipped lists), so a compiled panel opened from one (a reward box) lands above both.
LuaPanelTemplates = LuaPanelTemplates or { KR_FP_Mission = true, CityDialoguePlayer = true }
local TemplatePanelFloor = 20

-- The main screen's roots the scripts open (the HUD, the world map's bar of map kinds, the samples beside
-- them) draw over the bottom compiled panel, at orders up to this floor, as do that panel's own hints and
-- bulk list. Once the bottom panel is open the scripts' depth is at least the floor, so whatever opens
-- over the main screen, compiled or not, draws over all of it; the bottom panel itself opens under them.
local MainScreenFloor = 10

local function topDepth()
  local top = LuaPanels[#LuaPanels]
  local depth = top and top.depth or 0
  if PanelManager.Inst:GetCSTopOrder() > 0 then depth = math.max(depth, MainScreenFloor) end
  return depth
end

function CSBridgeGetTopCameraDepth()
  return topDepth()
end

-- Only the main UI panel shows while no script panel is open.
function CSBridgeIsOnlyMainUIPanel()
  return #LuaPanels == 0
end

function CSBridgePushPanel(name)
  local depth = math.max(topDepth(), PanelManager.Inst:GetCSTopOrder()) + 1
  local panel = { name = name, depth = depth }
  if LuaPanelTemplates[name] then
    panel.depth = math.max(depth, TemplatePanelFloor) + 1
    panel.gameObject = GlobalFunction.InstPrefab(name, nil, PanelManager.Inst.CommonUIAssetHandlesGroup)
    if panel.gameObject == nil then Game.Log("panel template missing: " .. tostring(name)) end
  end
  LuaPanels[#LuaPanels + 1] = panel
  return panel
end

local function close(panel)
  if panel.gameObject ~= nil then
    Engine.Object.Destroy(panel.gameObject)
    panel.gameObject = nil
  end
end

-- Pops the panel given (the one its caller opened), else the top one.
function CSBridgePopTopPanel(panel)
  for i = #LuaPanels, 1, -1 do
    if panel == nil or LuaPanels[i] == panel then
      close(table.remove(LuaPanels, i))
      return
    end
  end
end

function CSBridgePopAllPanel()
  for i = #LuaPanels, 1, -1 do close(LuaPanels[i]) end
  LuaPanels = {}
end

return LuaPanels
