-- The scripts' own panel stack, sharing one order of depths with the compiled panel stack: a script
-- panel opens above every open panel of either side, and compiled code asks for the top depth
-- through CSBridgeGetTopCameraDepth. Panels are plain tables; a real game panel would also build its
-- widgets and keep them in the table's "gameObject".
local PanelManager = DravikFramework.UI.PanelManager

LuaPanels = LuaPanels or {}

local function topDepth()
  local top = LuaPanels[#LuaPanels]
  return top and top.depth or 0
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
  LuaPanels[#LuaPanels + 1] = panel
  return panel
end

-- Pops the panel given (the one its caller opened), else the top one.
function CSBridgePopTopPanel(panel)
  for i = #LuaPanels, 1, -1 do
    if panel == nil or LuaPanels[i] == panel then
      table.remove(LuaPanels, i)
      return
    end
  end
end

function CSBridgePopAllPanel()
  LuaPanels = {}
end

return LuaPanels
