-- The avatar box of the first screen: it fetches the image server's starting picture, hands it back as
-- the player's own (upload with the login token), then fetches the player's own picture by its name.
-- Each download feeds the box's bar; the image downloader reports through the two global functions.
-- Once the player's own picture is in, the box shows it for a few seconds and leaves the city free.
local AvatarSample = {}

local Folder = "avatars/"
local StartingPicture = "default_avatar.png"
local ShownSeconds = 4
local current

-- The widget calls these without the table.
function AvatarSample.OnFinish()
    if current ~= nil then Game.Log("avatar download finished") end
end

function AvatarSample.OnInterrupt()
    if current ~= nil then current.info.text = "download\ninterrupted" end
end

function AvatarSample.OpenDownloadWidget()
    Game.Log("avatar download view asked for")
end

function AvatarSample:Start()
    current = self
    self.uid = Lua.GetUserId()
    self.info.text = "fetching\navatar"
    ImageSyncTask.DownloadImage(self.uid, StartingPicture, Folder .. StartingPicture)
end

function AvatarSample:Update()
    if self.closeAt ~= nil and Engine.Time.time >= self.closeAt then
        self.closeAt = nil
        Engine.Object.Destroy(self.gameObject)
        return
    end
    -- A finished download shows its full bar for a frame before the widget reports the finish.
    if self.finishNext then
        self.finishNext = false
        self.widget:OnFinish()
        return
    end
    local total = ImageSyncTask.GetTransferTotal()
    if total > 0 then self.widget:OnLoading(ImageSyncTask.GetTransferDone(), total) end
end

function AvatarSample:OnDestroy()
    if current == self then current = nil end
end

function AvatarSample:Show(icon)
    local texture = Lua.LoadImageFile(self:PathOf(icon))
    if texture ~= nil then self.avatar.texture = texture end
    local total = ImageSyncTask.GetTransferTotal()
    self.widget:OnLoading(total, total)
    self.finishNext = true
    if icon == StartingPicture then
        self.info.text = "uploading\nas mine"
        ImageSyncTask.UploadImage(self.uid, Folder .. StartingPicture, Lua.GetLoginToken())
    else
        self.info.text = "avatar\n" .. icon
        self.closeAt = Engine.Time.time + ShownSeconds
    end
end

function AvatarSample:PathOf(icon)
    return Folder .. icon .. (icon == StartingPicture and "" or ".png")
end

-- The image downloader's reports.
function ImageDownloaded(icon)
    Game.Log("avatar picture " .. tostring(icon) .. " downloaded")
    if current ~= nil then current:Show(icon) end
end

function ImageUpdated(uid)
    Game.Log("avatar of " .. tostring(uid) .. " uploaded")
    if current ~= nil then
        local own = "u" .. tostring(uid)
        current.info.text = "fetching\n" .. own
        ImageSyncTask.DownloadImage(uid, own, current:PathOf(own))
    end
end

return setmetatable({}, { __index = AvatarSample })
