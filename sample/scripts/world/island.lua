-- Loads the island: the map that streams around the hero, the camera that looks at it, the sun, haze and sea that go
-- with it, and the table of its named places.
local Game, PrefabResources, LoadManagerApi, MapConfig, Vector3, Util, ShaderCollectionWarmUpLua = import "Game",
  import "PrefabResources", import "LoadManagerApi", import "MapConfig", import "Vector3", import "MapScene.Util",
  import "ShaderCollectionWarmUpLua"
local clock = require "clock"

local MAP_FOLDER = "art/maps/json/004/"
-- How far the layers look ahead.
local REACH = { foot = 1, scope = 2, air = 3 }
local BLOCK_SIZE = 250
local ABOVE_ALL = 2000 -- metres: a height over every hill, from which the terrain's is found

local island = {
  scene = Game.GetGlobal():GetModule(0),
  places = nil, -- see the island's documentation for what it holds
  camera = 0, -- the handle of the main camera
  warmedUp = false, -- the shaders that the match draws with have been built and drawn once
  loaded = false, -- the map has reported that loading is done
  progress = 0, -- of the map's load, from 0 to 1
  mapped = false, -- the map's layers are there
  sky = false, -- only the far view is drawn
  reach = "foot",
  -- Seconds that `settled` waits at most, so that a block or an object that never comes cannot hold up the match.
  SETTLE_AT_MOST = 5,
}

local function mapConfig()
  local map = MapConfig()
  map.blockPath = MAP_FOLDER
  map.sceneInfoPath, map.sceneInfoName = MAP_FOLDER .. "sceneinfo.asset", "sceneinfo"
  map.farviewPath, map.farviewName = MAP_FOLDER .. "farview", "farview"
  return map
end

-- The column and row of the terrain block that holds a scene position.
function island.cellAt(x, z)
  return math.floor(x / BLOCK_SIZE), math.floor(z / BLOCK_SIZE)
end

-- The id of the terrain block that holds a scene position, as the map numbers its blocks.
function island.blockAt(x, z)
  return Util.BlockXZToID(island.cellAt(x, z))
end

-- Whether what streams around the hero has come, blocks and their objects delivered, or `SETTLE_AT_MOST` seconds have
-- passed since `since`, whichever is first.
function island.settled(since)
  return island.scene:IsStreamSettled() or clock.now() - since >= island.SETTLE_AT_MOST
end

-- Whether there is ground to stand on at a scene position.
function island.hasGround(x, z)
  return island.scene:IsBlockLoadFinish(0, island.blockAt(x, z))
end

-- The terrain's height at a scene position, where its ground has loaded; nil elsewhere.
function island.groundHeight(x, z)
  local found, _, height = island.scene:GetTerrainHeight(Vector3(x, ABOVE_ALL, z))
  return found and height or nil
end

-- Whether a scene position lies on the island's land, at least `margin` metres in from its coast, by the coast's
-- distance from the middle, which the places give every few degrees of bearing. Unlike the terrain's height, this is
-- known everywhere from the start.
function island.onLand(x, z, margin)
  local center, shore = island.places.center, island.places.shore
  local dx, dz = x - center.x, z - center.z
  local along = (math.deg(math.atan(dx, dz)) % 360) / shore.step
  local below = math.floor(along)
  local from, to = shore[below % #shore + 1], shore[(below + 1) % #shore + 1]
  return math.sqrt(dx * dx + dz * dz) + (margin or 0) <= from + (to - from) * (along - below)
end

-- Calls back with the places, which everything else is put by, before the map itself starts to load.
function island.prepare(onPlaces)
  -- A second match finds all of it there.
  if island.places then
    onPlaces(island.places)
    return
  end
  -- What the map's blocks and the templates that they place hold, read while the rest loads, so that the stores of
  -- spares are filled with their sizes under the loading bar (see GlobalAPI.GarbageCollection in match.lua).
  LoadManagerApi.SurveyBundles(MAP_FOLDER)
  LoadManagerApi.SurveyBundles "island/"
  PrefabResources.Load("island/camera", "camera", function(camera) island.camera = camera end)
  -- Under the loading bar, rather than in the first frames that draw with each shader.
  PrefabResources.Load("island/surroundings", "surroundings", function(surroundings)
    ShaderCollectionWarmUpLua.Warmup(surroundings, function() island.warmedUp = true end)
  end)
  LoadManagerApi.LoadRes("island/places", "places", 0, function(_, asset)
    if asset == nil then
      error "the island has no places"
    end
    island.places = load(asset.Text, "places", "t", {})()
    onPlaces(island.places)
  end)
end

-- "foot", "scope" or "air".
function island.setReach(reach)
  island.reach = reach
  if island.mapped then island.scene:SetLayerExtendType(REACH[reach]) end
end

-- High in the air only the far view is drawn, and nothing streams.
function island.setSky(sky)
  island.sky = sky
  if island.mapped then island.scene:SetSkyMode(sky) end
end

-- Streams the map around the scene's hero, which must have been chosen by then: nothing streams without one. For a
-- second match the map is there already.
function island.load()
  if island.mapped then
    island.setSky(island.sky)
    island.setReach(island.reach)
    return
  end
  local scene = island.scene
  scene:LoadMap(mapConfig(), function()
    island.mapped = true
    island.setSky(island.sky)
    island.setReach(island.reach)
  end, function(progress, done)
    island.progress = done and 1 or progress
    if done then island.loaded = true end
  end)
end

return island
